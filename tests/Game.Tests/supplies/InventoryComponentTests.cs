/*
 * Covers the inventory's amounts per id, its change events and its saved form. The constructor
 * records both general events in one list, so tests can check their order as well as their values.
 * Loading and saving go through a JSON object whose Count member maps each id to an amount.
 */
using System.Text.Json.Nodes;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class InventoryComponentTests
{
    readonly InventoryComponent _inventory;
    readonly List<string> _events = new();

    public InventoryComponentTests()
    {
        Headless.Start();
        _inventory = new SceneObject("Inventory").AddComponent<InventoryComponent>();
        _inventory.OnValueSet += (id, v) => _events.Add($"set {id} {v}");
        _inventory.OnValueModify += (id, v) => _events.Add($"modify {id} {v}");
    }

    [Fact]
    public void An_unknown_id_reads_zero_and_a_modification_sets_then_reports_the_change()
    {
        Assert.Equal(0, _inventory.Get("Coin"));
        _inventory.Modify("Coin", 5);
        // The set event carries the new total and the modify event the change: 5 - 7 gives "set
        // Coin -2", then "modify Coin -7". Modify does not stop at zero.
        _inventory.Modify("Coin", -7);
        Assert.Equal(-2, _inventory["Coin"]);
        Assert.Equal(["set Coin 5", "modify Coin 5", "set Coin -2", "modify Coin -7"], _events);
    }

    [Fact]
    public void Subscribers_of_one_id_hear_only_that_id()
    {
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        _inventory.Register("Coin", listener);
        _inventory.Set("Ammo", 3);
        _inventory.Set("Coin", 4);
        _inventory.Unregister("Coin", listener);
        // Comes after Unregister, so hearing 9 would mean the listener was still attached.
        _inventory.Set("Coin", 9);
        Assert.Equal([4], heard);
    }

    [Fact]
    public void Loading_replaces_the_content_and_raises_a_set_per_loaded_id()
    {
        // B is missing from the loaded data and must read 0 afterwards, yet its removal raises no
        // event of its own.
        _inventory.Set("B", 7);
        _events.Clear();
        _inventory.Load(new JsonObject { ["Count"] = new JsonObject { ["A"] = 2 } });
        Assert.Equal(2, _inventory.Get("A"));
        Assert.Equal(0, _inventory.Get("B"));
        Assert.Equal(["set A 2"], _events);
    }

    [Fact]
    public void The_save_holds_one_count_per_id_and_replaces_the_previous_one()
    {
        _inventory.Set("A", 2);
        // The result is dropped on purpose: the later save must hold the full current content
        // whatever an earlier call produced.
        _inventory.GetSave();
        _inventory.Set("B", 1);
        var save = _inventory.GetSave()!;
        Assert.Equal("""{"Count":{"A":2,"B":1}}""", save.ToJsonString());
        Assert.Equal("Bag", _inventory.RootKey);
        Assert.Throws<NotImplementedException>(() => _inventory.UpdateSaveData(save));
    }

    /// <summary>
    /// Plain 32-bit addition would turn int.MaxValue - 2 plus 5 into int.MinValue + 2, making a
    /// huge amount negative. The last row shows that ordinary sums are unaffected.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void A_sum_past_the_32_bit_range_stops_at_its_end_instead_of_wrapping(int start, int change, int expected)
    {
        _inventory.Set("Coin", start);

        _inventory.Modify("Coin", change);

        Assert.Equal(expected, _inventory.Get("Coin"));
    }

    [Fact]
    public void Loading_skips_what_is_no_amount_and_clamps_negatives_at_zero_with_a_warning_each()
    {
        // Starts again to get hold of the log, so the inventory is also created anew and the
        // fixture's one is not used.
        var log = Headless.Start();
        var inventory = new SceneObject("Inventory").AddComponent<InventoryComponent>();

        // A is a string, D is null and E is beyond the 32-bit range, while B is negative and
        // becomes 0. Each of these four warns; only C loads without one.
        inventory.Load(JsonNode.Parse("""{"Count":{"A":"3","B":-4,"C":2,"D":null,"E":1e12}}""")!.AsObject());

        Assert.Equal((0, 0, 2), (inventory.Get("A"), inventory.Get("B"), inventory.Get("C")));
        Assert.False(inventory.Values.ContainsKey("A"));
        Assert.Equal(4, log.Lines(LogLevel.Warning).Count());
    }
}
