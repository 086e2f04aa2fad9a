/*
 * Checks the counter that tracks deliveries against required amounts per kind. Add raises the
 * current amount and lowers the missing one, and Remove does the reverse; the counter is complete
 * when no kind is left in the missing map. Make builds a counter and records its callbacks in one
 * list, so tests can compare their order as well as their number. The last test checks when a
 * single requirement pair is valid.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyCounterTests
{
    static readonly SupplyType Ammo = SupplyType.Create("Ammo");
    static readonly SupplyType Coin = SupplyType.Create("Coin");

    /// <summary>
    /// The handlers are attached after construction, so the list holds only what later calls raise.
    /// </summary>
    static (SupplyCounter Counter, List<string> Events) Make(params (SupplyType Type, int Amount)[] requirements)
    {
        var counter = new SupplyCounter(requirements.Select(r => new SupplyPair(r.Type, r.Amount)));
        var events = new List<string>();
        counter.OnUpdate += () => events.Add("update");
        counter.OnComplete += () => events.Add("complete");
        return (counter, events);
    }

    [Fact]
    public void Deliveries_count_down_what_is_missing_and_complete_once()
    {
        var (counter, events) = Make((Ammo, 5));
        counter.Add("Ammo", 3);
        Assert.Equal(2, counter.Missing["Ammo"]);
        Assert.Equal(new[] { "update" }, events);

        counter.Add("Ammo", 2);
        // A kind that is fully delivered leaves the map instead of staying at zero, which is why
        // one more delivery below fails with a missing key.
        Assert.False(counter.Missing.ContainsKey("Ammo"));
        Assert.True(counter.IsComplete);
        Assert.Equal(new[] { "update", "update", "complete" }, events);

        Assert.Throws<KeyNotFoundException>(() => counter.Add("Ammo", 1));
    }

    [Fact]
    public void The_first_delivery_of_each_kind_allocates_nothing()
    {
        var counter = new SupplyCounter([new SupplyPair(Ammo, 5), new SupplyPair(Coin, 40)]);
        // The path run once on another counter, so only this counter's own room is measured.
        var warm = new SupplyCounter([new SupplyPair(Ammo, 5), new SupplyPair(Coin, 40)]);
        warm.Add("Ammo", 1);
        warm.Add("Coin", 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten of 40 coins leave that kind open, while five of five ammo finish theirs, so a
        // partial and a finishing delivery are both measured.
        counter.Add("Coin", 10);
        counter.Add("Ammo", 5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((5, 10), (counter["Ammo"], counter["Coin"]));
        Assert.True(allocated == 0, $"{allocated} bytes for the first deliveries");
    }

    [Fact]
    public void Adding_more_than_missing_fails_with_the_message_and_runs_no_callback()
    {
        var (counter, events) = Make((Ammo, 5));
        var e = Assert.Throws<InvalidOperationException>(() => counter.Add("Ammo", 6));
        Assert.Equal("Error: Removing more than available. Id:Ammo Amount:6 ", e.Message);
        // The amounts have already changed when the exception is thrown: 0 + 6 = 6 current and 5 -
        // 6 = -1 missing. Code that catches it sees these values, though no callback has run.
        Assert.Equal(6, counter.Current["Ammo"]);
        Assert.Equal(-1, counter.Missing["Ammo"]);
        Assert.Empty(events);
    }

    [Fact]
    public void Removing_puts_the_kind_back_and_removing_from_zero_fails()
    {
        var (counter, _) = Make((Ammo, 5), (Coin, 1));
        // Ammo has not been delivered yet, so it has no current entry and the failure is a missing
        // key.
        var e = Assert.Throws<KeyNotFoundException>(() => counter.Remove("Ammo", 1));
        counter.Add("Ammo", 5);
        // Five minus two leaves three, and the kind returns to the missing map with two.
        counter.Remove("Ammo", 2);
        Assert.Equal(3, counter.Current["Ammo"]);
        Assert.Equal(2, counter.Missing["Ammo"]);
        Assert.False(counter.IsComplete);

        counter.Add("Coin", 1);
        counter.Remove("Coin", 1);
        // After a delivery and a full removal the entry stays at zero, so this fails with a
        // different exception than a kind that was not delivered.
        var zero = Assert.Throws<InvalidOperationException>(() => counter.Remove("Coin", 1));
        Assert.Equal("Cant remove Coin. Value is already 0", zero.Message);
        Assert.NotNull(e);
    }

    [Fact]
    public void An_empty_counter_is_complete_a_zero_requirement_is_not_and_unknown_kinds_read_zero()
    {
        Assert.True(Make().Counter.IsComplete);
        // A requirement of zero still has its missing entry, and it takes a delivery of zero to
        // clear that and complete the counter.
        var (counter, events) = Make((Coin, 0));
        Assert.False(counter.IsComplete);
        counter.Add("Coin", 0);
        Assert.True(counter.IsComplete);
        Assert.Equal(new[] { "update", "complete" }, events);
        Assert.Equal(0, counter["Gem"]);
        // Naming the same kind twice is refused at construction; the amounts are not summed.
        Assert.Throws<ArgumentException>(() => Make((Coin, 1), (Coin, 2)));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3, true, true)]
    [InlineData(-1, true, false)]
    [InlineData(1, false, false)]
    public void A_pair_is_valid_with_a_type_and_an_amount_of_zero_or_more(int amount, bool hasType, bool valid)
        => Assert.Equal(valid, new SupplyPair(hasType ? Coin : null, amount).IsValid());
}
