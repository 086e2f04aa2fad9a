/*
 * Checks a turret's fuel tank, where a consume area draws ammo boxes from the carrier, a stack
 * holds them and TryConsume uses them up. Tank builds one, and Deliver or FirstDelivery steps the
 * carrier into its area and runs frames until nothing is in flight. UseAndRefill then depends on
 * the carrier still standing there with boxes in its bag. The allocation tests first reserve
 * pooled boxes, grow the lists and make one unmeasured delivery, so the counters see the tank's
 * work alone.
 */
using Tidewall.Game.Tests.UI;
using Tidewall.Pooling;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Areas;

public sealed class FuelAreaTests
{
    readonly AreaWorld _world;
    readonly MemoryLogSink _log;

    public FuelAreaTests()
    {
        _log = Headless.Start();
        _world = new AreaWorld();
    }

    /// <summary>A turret's tank as scene data builds it: every reference set before it wakes.</summary>
    FuelArea Tank(Vector3Int? stack = new Vector3Int?(), float conversionRate = 1f, AnimatedContainer? marker = null, string name = "Turret", bool withStack = true)
    {
        var turret = new SceneObject(name);
        turret.SetActive(false);
        turret.Transform.Position = new Vector3(4f, 0f, 0f);
        var consume = new SceneObject("Consume", turret.Transform).AddComponent<SupplyConsumeArea>();
        consume.saveOnComplete = false;
        consume.saveWorldState = false;
        consume.horizontalCurve = Tidewall.Engine.Animation.AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var fuel = turret.AddComponent<FuelArea>();
        fuel.supplyType = _world.Ammo;
        fuel.consumeArea = consume;
        fuel.conversionRate = conversionRate;
        fuel.GUIcontainer = marker;
        // Without a stack fuel.area stays unset, which is the case the last test looks at.
        if (withStack)
        {
            var area = new SceneObject("Stack", turret.Transform).AddComponent<ItemsArea>();
            // The default of 2 by 3 by 2 gives 12 slots, as many as the carrier's bag holds.
            area.SetItemsPerAxis(stack ?? new Vector3Int(2, 3, 2));
            fuel.area = area;
        }
        turret.SetActive(true);
        return fuel;
    }

    void Deliver(FuelArea fuel)
    {
        fuel.ConsumeArea.OnTriggerEnter(_world.Collider);
        // Records the throws so that tests can count them. Each call adds another recorder, so a
        // second delivery to the same tank would count its items twice. The carrier is not stepped
        // out afterwards.
        fuel.ConsumeArea.OnTransition += item => _world.Thrown.Add((item.Id, item.Value));
        _world.Settle(fuel.ConsumeArea);
    }

    [Fact]
    public void Delivered_boxes_fill_the_stack_slot_by_slot_and_a_full_tank_stops_drawing_until_fuel_is_used()
    {
        var fuel = Tank();
        // The area asks for exactly what the stack has slots for, here 12.
        Assert.Equal((12, 12), (fuel.Max, fuel.ConsumeArea.Counter!.Required["Ammo"]));
        _world.Carry(_world.Ammo, Enumerable.Repeat(1, 12).ToArray());
        Deliver(fuel);

        Assert.Empty(_log.Lines(LogLevel.Error));
        Assert.Equal((12, 0), (_world.Thrown.Count, _world.Bag.Get("Ammo")));
        Assert.Equal(12, fuel.Count);
        Assert.True(fuel.IsFull());
        Assert.False(fuel.ConsumeArea.Scan);

        // Using one unit opens the tank again: the count drops to 11, one box is missing and the
        // area scans for it.
        Assert.True(fuel.TryConsume());
        Assert.Equal(11, fuel.Count);
        Assert.False(fuel.IsFull());
        Assert.True(fuel.ConsumeArea.Scan);
        Assert.Equal(1, fuel.ConsumeArea.GetMissing()["Ammo"]);
    }

    [Fact]
    public void A_tank_used_and_refilled_by_any_amount_again_and_again_allocates_nothing_and_logs_every_refill()
    {
        // As the level does, every box the tank and the bag will hold waits in the pool before play.
        AddressablesPool.Reserve(_world.Ammo.supplyObjectReference!, 24, new InstantiationParameters(new Vector3(0f, -50f, 0f), Quaternion.Identity));
        var fuel = Tank();
        var rows = Rows(fuel.ConsumeArea);
        // Grown ahead, together with the list of throws below, so that adding entries while
        // measuring never has to enlarge an array.
        _log.Records.EnsureCapacity(256);
        _world.Thrown.EnsureCapacity(64);
        _world.Carry(_world.Ammo, Enumerable.Repeat(1, 12).ToArray());
        Deliver(fuel);
        // Nine boxes for the refills to come: 1, then 2, 3, 1 and 2. The tank is full and not
        // scanning, so they stay in the bag although the carrier stands in the area.
        _world.Carry(_world.Ammo, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        // An unmeasured round, so that the first refill's own one-time work is done.
        UseAndRefill(fuel, 1);

        // Each amount used for the first time since the tank was made, and one used before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UseAndRefill(fuel, 2);
        UseAndRefill(fuel, 3);
        UseAndRefill(fuel, 1);
        UseAndRefill(fuel, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(0, _world.Bag.Get("Ammo"));
        // Six completions: the first filling and five refills.
        Assert.Equal(6, _log.Lines(LogLevel.Info).Count(l => l == "Complete"));
        Assert.Equal(6, _log.Lines(LogLevel.Info).Count(l => l.StartsWith("Complete in ", StringComparison.Ordinal)));
        Assert.Equal(6, _log.Lines(LogLevel.Info).Count(l => l.StartsWith("Transition:", StringComparison.Ordinal)));
        // A full tank misses nothing, so no row is left.
        Assert.Empty(rows.Rows);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_tanks_first_delivery_makes_nothing_but_its_completion_line()
    {
        AddressablesPool.Reserve(_world.Ammo.supplyObjectReference!, 24, new InstantiationParameters(new Vector3(0f, -50f, 0f), Quaternion.Identity));
        // Another tank filled first, so what the bag, the pool and the engine make once is made.
        var other = Tank(name: "Other");
        Rows(other.ConsumeArea);
        var tanks = new[] { Tank(name: "First"), Tank(name: "Second") };
        var rows = tanks.Select(t => Rows(t.ConsumeArea)).ToArray();
        _log.Records.EnsureCapacity(256);
        // Does the one-time work on a tank that is not measured.
        FirstDelivery(other);

        // The first throw, landing and stacked box, and the first completion, whose row is hidden for the first time.
        // Two tanks: a one-off of the runtime's own (a method recompiled) can only touch one of them.
        long first = FirstDelivery(tanks[0]), second = FirstDelivery(tanks[1]);

        Assert.All(tanks, t => Assert.True(t.IsFull()));
        Assert.All(rows, r => Assert.Empty(r.Rows));
        // Its time is known only at the completion; the line is some 56 bytes. Sizing the stack, the flights, the
        // counts and the rows as they came cost about a kilobyte more.
        string line = _log.Lines(LogLevel.Info).Last(l => l.StartsWith("Complete in ", StringComparison.Ordinal));
        // The smaller figure counts, as a one-off can burden just one of the two. The limit of 64
        // leaves room for the completion line and hardly anything else.
        Assert.True(Math.Min(first, second) <= 64, $"{first} and {second} bytes for the first deliveries; the last line '{line}'");
    }

    long FirstDelivery(FuelArea fuel)
    {
        // Stacked before the counter is read, so filling the bag is not part of the result.
        _world.Carry(_world.Ammo, Enumerable.Repeat(1, 12).ToArray());
        long before = GC.GetAllocatedBytesForCurrentThread();
        fuel.ConsumeArea.OnTriggerEnter(_world.Collider);
        _world.Settle(fuel.ConsumeArea);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Steps the carrier out, so that its next load goes to the next tank and not to this one.
        fuel.ConsumeArea.OnTriggerExit(_world.Collider);
        return allocated;
    }

    /// <summary>
    /// Nobody enters the area here: the carrier must already stand in it with at least this many
    /// boxes. The 600 frames bound the wait, so a refill that never comes fails the assertion
    /// instead of hanging.
    /// </summary>
    void UseAndRefill(FuelArea fuel, int units)
    {
        for (int i = 0; i < units; i++) Assert.True(fuel.TryConsume());
        for (int frame = 0; frame < 600 && !fuel.IsFull(); frame++) Headless.Step();
        Assert.True(fuel.IsFull());
    }

    /// <summary>
    /// Attaches rows to an area the way a level would. Callers may ignore the result, since the
    /// component lives on in the scene and follows the area by itself.
    /// </summary>
    static SupplyConsumeArea_IGUI Rows(SupplyConsumeArea area)
    {
        var template = SceneObject.CreateTemplate("Row");
        var row = template.AddComponent<SupplyAmount_UI>();
        row.txt = template.AddComponent<Tidewall.Engine.UI.Text>();
        var gui = new SceneObject("Rows").AddComponent<SupplyConsumeArea_IGUI>();
        gui.supplyConsumeArea = area;
        gui.container = gui.Transform;
        gui.rowTemplate = row;
        return gui;
    }

    [Fact]
    public void Stacked_items_stand_in_their_slots_and_flights_aim_at_the_free_slots_above_the_top()
    {
        var fuel = Tank();
        // Three items take slots 0 to 2, so the getter's index 0 means slot 3 and its index 2
        // means slot 5.
        fuel.Feed(_world.Ammo, 3);
        var getter = new FromFuelArea(fuel);

        Assert.Equal(fuel.GetWorldPosition(3), getter.Get(0));
        Assert.Equal(fuel.GetWorldPosition(5), getter.Get(2));
        Assert.Equal(fuel.GetWorldPosition(3), fuel.GetNextFreePosition());
    }

    [Theory]
    [InlineData(1f, 4, 4)]
    // Halves go to the even neighbour.
    [InlineData(1.5f, 1, 2)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(0.5f, 1, 0)]
    public void Feeding_stacks_the_delivered_amount_at_the_conversion_rate(float rate, int amount, int stacked)
    {
        var fuel = Tank(conversionRate: rate);
        fuel.Feed(_world.Ammo, amount);
        // At rate 1.5, one box gives 1.5 and stacks 2, while three give 4.5 and stack 4. At 0.5 a
        // single box rounds down to nothing.
        Assert.Equal(stacked, fuel.Count);
    }

    [Fact]
    public void Using_a_unit_that_stacked_no_item_leaves_the_empty_stack_alone()
    {
        var fuel = Tank(conversionRate: 0.5f);
        // The counter gains one unit, but at rate 0.5 it rounds to no stacked item, so counter and
        // stack now disagree.
        fuel.ConsumeArea.Consume("Ammo", 1);
        Assert.Equal(0, fuel.Count);

        // Goes by the counter, which holds 1, and so succeeds. The stack must stay at 0, and the
        // next try finds the counter empty.
        Assert.True(fuel.TryConsume());

        Assert.Equal((0, 0), (fuel.Count, fuel.ConsumeArea.Counter!["Ammo"]));
        Assert.False(fuel.TryConsume());
    }

    [Fact]
    public void The_empty_marker_is_open_exactly_while_the_tank_is_empty()
    {
        // Kept from opening by itself, so an open marker can be put down to the tank.
        var marker = PanelFixture.Container(c => c.openOnEnable = false);
        var fuel = Tank(marker: marker);
        Assert.True(Headless.StepUntil(() => marker.IsOpen, maxFrames: 120));

        fuel.ConsumeArea.Consume("Ammo", 1);
        Assert.True(Headless.StepUntil(() => marker.IsClosed, maxFrames: 120));
        // Takes the last unit, which leaves the marker closed for the moment; the refused try
        // after it is what starts the opening.
        Assert.True(fuel.TryConsume());
        Assert.True(marker.IsClosed);

        Assert.False(fuel.TryConsume());
        Assert.True(marker.IsOpening);
    }

    [Fact]
    public void Enabled_areas_are_listed_by_kind_for_the_minions()
    {
        var first = Tank(name: "First");
        var second = Tank(name: "Second");
        var events = new List<string>();
        // Subscribed after both tanks woke, so the first enabling is not among the recorded
        // events.
        first.OnAreaEnabled += a => events.Add("enabled " + a.Name);
        first.OnAreaDisable += a => events.Add("disabled " + a.Name);

        Assert.Equal([first, second], FuelArea.GetForMinionsBySupply("Ammo"));
        first.SceneObject.SetActive(false);
        Assert.Equal([second], FuelArea.All);
        Assert.Equal([second], FuelArea.ForMinions);
        first.SceneObject.SetActive(true);

        // An area enabled again joins at the end, so the order follows the latest enabling and not
        // creation.
        Assert.Equal([second, first], FuelArea.GetForMinionsBySupply("Ammo"));
        Assert.Equal(["disabled FuelArea", "enabled FuelArea"], events.Select(e => e.Replace(first.Name, "FuelArea")).ToList());
        // A kind without areas gives the one shared empty list, so callers need no null check.
        Assert.Same(FuelArea.Empty, FuelArea.GetForMinionsBySupply("Coin"));
        Assert.Empty(FuelArea.Empty);
    }

    [Fact]
    public void Without_a_stack_the_tank_asks_for_minus_one_and_never_draws()
    {
        var fuel = Tank(withStack: false);
        // Without slots Max is -1, which the area cannot draw for, so both boxes stay in the bag.
        Assert.Equal((-1, new Vector3Int(0, 0, 0)), (fuel.Max, fuel.ItemsPerAxis));
        _world.Carry(_world.Ammo, 1, 1);
        Deliver(fuel);
        Assert.Empty(_world.Thrown);
        Assert.Equal(2, _world.Bag.Get("Ammo"));
    }
}
