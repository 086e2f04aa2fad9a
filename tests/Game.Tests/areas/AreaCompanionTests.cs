/*
 * Checks three companions of a consume area: the starter that gives areas their requirements, the
 * relay that passes an area's events to wired methods, and the rows that show what is still
 * missing. Each test gets a new AreaWorld, built after Headless.Start because its objects belong
 * to the freshly started engine. The tests then change the area's counter directly, or let the
 * carrier bring items through Carry, Enter and Settle.
 */
using Tidewall.Engine.UI;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class AreaCompanionTests
{
    readonly AreaWorld _world;

    public AreaCompanionTests()
    {
        Headless.Start();
        _world = new AreaWorld();
        _world.Area.saveOnComplete = false;
    }

    SupplyConsumeArea Area => _world.Area;

    /// <summary>Level wiring that records what the relay hands it.</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// All four methods write to one list, so the order between different events can be checked
        /// as well.
        /// </summary>
        public readonly List<string> Heard = new();

        public void Completed() => Heard.Add("complete");

        public void Updated() => Heard.Add("update");

        public void Consumed(SupplyType type, int amount) => Heard.Add($"consume {type.Id} {amount}");

        public void Thrown(SupplyComponent item) => Heard.Add("transition " + item.Id);
    }

    [Fact]
    public void The_starter_initializes_the_areas_below_it_before_the_first_frame_and_detaches_them_when_destroyed()
    {
        var root = new SceneObject("Stage");
        var a = new SceneObject("A", root.Transform).AddComponent<SupplyConsumeArea>();
        var b = new SceneObject("B", root.Transform).AddComponent<SupplyConsumeArea>();
        var starter = root.AddComponent<SupplyConsumeAreaStarter>();
        // Fills the targets with the areas below the starter's object, in child order. The areas
        // have no counter yet; the first frame makes them.
        starter.Reset();
        starter.requirements = [new SupplyPair(_world.Coin, 5)];
        Assert.Equal([a, b], starter.targets);
        Assert.Null(a.Counter);

        Headless.Step(1);
        Assert.Equal(5, a.Counter!.Missing["Coin"]);
        Assert.True(b.Scan);

        int updates = 0;
        a.OnUpdate += () => updates++;
        // The counter is kept so it can still be changed once the starter is gone. Adding to it
        // must then no longer raise the area's OnUpdate.
        var counter = a.Counter;
        EngineObject.DestroyImmediate(starter);
        counter.Add("Coin", 1);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void The_relay_hands_every_event_of_its_area_to_the_level_wiring_until_it_is_destroyed()
    {
        var relay = new SceneObject("Relay");
        // Switched off while it is set up, so that the area and the wired methods are in place
        // when the relay wakes.
        relay.SetActive(false);
        var events = relay.AddComponent<SupplyConsumeAreaEvents>();
        var recorder = new SceneObject("Wiring").AddComponent<Recorder>();
        events.area = Area;
        events.OnComplete.AddPersistentListener(recorder, nameof(Recorder.Completed));
        events.OnUpdate.AddPersistentListener(recorder, nameof(Recorder.Updated));
        events.OnConsume.AddPersistentListener(recorder, nameof(Recorder.Consumed));
        events.OnTransition.AddPersistentListener(recorder, nameof(Recorder.Thrown));
        relay.SetActive(true);
        _world.Carry(_world.Ammo, 1);

        _world.Require((_world.Ammo, 1));
        _world.Enter();
        _world.Settle();

        // The order is part of the check: the throw lies between two updates, and completion is
        // told before the consumed amount.
        Assert.Equal(["update", "transition Ammo", "update", "complete", "consume Ammo 1"], recorder.Heard);
        EngineObject.DestroyImmediate(relay);
        // Starts the area anew with the relay gone; the count stays at the five entries from
        // before.
        _world.Require((_world.Ammo, 1));
        Assert.Equal(5, recorder.Heard.Count);
    }

    [Fact]
    public void The_relay_reset_takes_the_area_on_its_object()
    {
        var events = Area.SceneObject.AddComponent<SupplyConsumeAreaEvents>();
        events.Reset();
        Assert.Same(Area, events.area);
    }

    [Fact]
    public void Requirement_rows_follow_what_is_missing_go_when_a_kind_is_complete_and_come_back_when_it_is_missing_again()
    {
        var template = SceneObject.CreateTemplate("Row");
        var row = template.AddComponent<SupplyAmount_UI>();
        row.txt = template.AddComponent<Text>();
        var gui = new SceneObject("Rows").AddComponent<SupplyConsumeArea_IGUI>();
        gui.supplyConsumeArea = Area;
        // The rows hang directly under the component's own object, so its child count is the
        // number of rows ever made.
        gui.container = gui.Transform;
        gui.rowTemplate = row;
        _world.Require((_world.Ammo, 3), (_world.Coin, 20));
        Headless.Step(1);
        Assert.Equal(["Ammo", "Coin"], gui.Rows.Keys);
        Assert.Equal("20", gui.Rows["Coin"].txt!.Value);

        // 20 less 15 leaves 5, and the text shows it at once, without a frame in between.
        Area.Consume("Coin", 15);
        Assert.Equal("5", gui.Rows["Coin"].txt!.Value);
        // Held on to because the row leaves the dictionary when its kind is complete, while the
        // object stays for reuse.
        var coinRow = gui.Rows["Coin"];
        Area.Consume("Coin", 5);
        // The completed row is looked for after a frame, unlike the text above and the returning
        // row below, which are checked at once.
        Headless.Step(1);

        Assert.Equal(["Ammo"], gui.Rows.Keys);
        Assert.False(coinRow.SceneObject.ActiveSelf);
        Assert.Equal(1, ShownRows(gui));

        // A tank misses its kind again with every box its turret loads: the same row comes back, none is made.
        Area.Counter!.Remove("Coin", 3);
        Assert.Same(coinRow, gui.Rows["Coin"]);
        Assert.True(coinRow.SceneObject.ActiveSelf);
        Assert.Equal("3", coinRow.txt!.Value);
        Assert.Equal(2, ShownRows(gui));
        // Still two children after one row went and came back, so the hidden one was reused.
        Assert.Equal(2, gui.Transform.ChildCount);
    }

    /// <summary>
    /// Counts active children, since a hidden row stays under the container and ChildCount alone
    /// would include it.
    /// </summary>
    static int ShownRows(SupplyConsumeArea_IGUI gui)
    {
        int shown = 0;
        for (int i = 0; i < gui.Transform.ChildCount; i++)
            if (gui.Transform.GetChild(i).SceneObject.ActiveSelf) shown++;
        return shown;
    }

    [Fact]
    public void Rows_of_a_destroyed_area_are_left_alone()
    {
        var gui = new SceneObject("Rows").AddComponent<SupplyConsumeArea_IGUI>();
        gui.supplyConsumeArea = Area;
        // The area goes before the first frame, so both the step and the explicit Refresh meet a
        // reference to a destroyed object. They must make no rows and not throw.
        EngineObject.DestroyImmediate(Area.SceneObject);
        Headless.Step(1);
        gui.Refresh();
        Assert.Empty(gui.Rows);
    }
}
