/*
 * Exercises the backpack with its area, magnet and "max" label on one player object. A test adds
 * spawned items, which first fly as transitions and then land in the stack, where they slide to
 * their slots. Land waits for the flights and Settle for the slides, so a test that compares slot
 * positions needs both, in that order. The checks cover capacity, counts per kind, stacking order,
 * dropping, and an area that shrinks while the bag is in use.
 */
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyBagComponentTests
{
    readonly SupplyWorld _world;
    readonly SupplyBagComponent _bag;
    readonly ItemsArea _area;
    readonly SupplyMagnet _magnet;
    readonly AnimatedContainer _label;
    readonly MemoryLogSink _log;

    public SupplyBagComponentTests()
    {
        _log = Headless.Start();
        _world = new SupplyWorld();
        var owner = new SceneObject("Player");
        _area = new SceneObject("Back", owner.Transform).AddComponent<ItemsArea>();
        _magnet = owner.AddComponent<SupplyMagnet>();
        _label = new SceneObject("Max", owner.Transform).AddComponent<AnimatedContainer>();
        _bag = owner.AddComponent<SupplyBagComponent>();
        _bag.itemArea = _area;
        _bag.magnet = _magnet;
        _bag.maxLabelPivot = _label.Transform;
        _bag.maxLabelContainer = _label;
        _bag.Initialize(_world.Ammo, 10, showMaxLabel: true);
    }

    /// <summary>
    /// Multiplier for the default start position. It goes up only when Add gets no x, so such items
    /// start at x = 5, 10, 15 and so on.
    /// </summary>
    float _nextX = 1f;

    // Each later item starts further away, so items added together land in the order they were added.
    SupplyComponent Add(SupplyType type, float? x = null, int value = 1)
    {
        var item = _world.Spawn(type, new Vector3(x ?? 5f * _nextX++, 0f, 0f), value);
        _bag.Add(item);
        return item;
    }

    /// <summary>
    /// Fails the test if something is still in flight after 3000 frames. Landed items may still be
    /// sliding afterwards.
    /// </summary>
    void Land() => Assert.True(Headless.StepUntil(() => _bag.TransitionCount == 0, maxFrames: 3000));

    /// <summary>
    /// Runs a fixed 600 frames, because the transition count says nothing about items that have
    /// landed and still slide.
    /// </summary>
    void Settle() => Headless.Step(600);

    /// <summary>
    /// Two slots per axis give 2 x 2 x 2 = 8, so 10 is cut to 8 while 5 fits. Three per axis give
    /// 27, which cuts 30.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 8)]
    [InlineData(5, 2, 5)]
    [InlineData(30, 3, 27)]
    public void Capacity_is_clamped_to_the_slots_of_the_area_when_set(int capacity, int perAxis, int expected)
    {
        _area.SetItemsPerAxis(new Vector3Int(perAxis, perAxis, perAxis));
        _bag.Capacity = capacity;
        Assert.Equal(expected, _bag.Capacity);
    }

    [Fact]
    public void Capacity_set_before_the_area_grows_keeps_the_smaller_value()
    {
        _bag.SetSizeAndCapacity(new Vector3Int(1, 1, 1), 1);
        // The 6 is cut to 1 by the single slot at this moment and is not remembered, so growing to
        // 27 slots does not bring it back.
        _bag.Capacity = 6;
        _bag.Size = new Vector3Int(3, 3, 3);
        Assert.Equal(1, _bag.Capacity);
    }

    [Fact]
    public void A_landing_counts_one_per_item_whatever_its_value_and_items_in_flight_do_not_count()
    {
        var events = new List<string>();
        _bag.OnCollect += i => events.Add("collect " + i.Id);
        _bag.OnUpdate += () => events.Add("update");
        Add(_world.Ammo, value: 5);
        // The flying item is already kinematic, although the bag does not count it until it lands.
        Assert.True(_bag.Transitions[0].Supply.IsBodyKinematic);
        Assert.Equal(0, _bag.Get("Ammo"));
        Assert.False(_bag.IsEmpty && _bag.TransitionCount == 0);
        Land();
        Assert.Equal(1, _bag.Get("Ammo"));
        Assert.Equal(["collect Ammo", "update"], events);
        Assert.Same(_area.Transform, _bag.Supplies[0].Transform.Parent);
    }

    [Fact]
    public void Items_land_in_the_order_they_arrive_and_slide_to_their_slots()
    {
        for (int i = 0; i < 3; i++) Add(_world.Ammo);
        Land();
        // The far one is added first but arrives last.
        var far = Add(_world.Ammo, x: 12f);
        var near = Add(_world.Ammo, x: 2f);
        var third = Add(_world.Ammo, x: 6f);
        Land();
        Settle();
        // The first three are the items stacked earlier. The rest follow their start distances of
        // 2, 6 and 12, not the order of the Add calls.
        Assert.Equal([near, third, far], _bag.Supplies.Skip(3));
        for (int i = 0; i < _bag.SupplyCount; i++)
            Assert.True(Vector3.Distance(_area.IndexToLocalPosition(i), _bag.Supplies[i].Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Dropping_a_kind_takes_its_top_item_and_the_ones_above_slide_down()
    {
        var first = Add(_world.Ammo);
        var second = Add(_world.Ammo);
        var coin = Add(_world.Coin);
        Land();
        Settle();

        // The stack is ammo, ammo, coin. The upper ammo at index 1 goes, so the coin slides from
        // slot 2 to slot 1.
        var dropped = _bag.Drop(_world.Ammo);
        Settle();
        Assert.Same(second, dropped);
        Assert.False(dropped.IsBodyKinematic);
        Assert.Null(dropped.Transform.Parent);
        Assert.Equal([first, coin], _bag.Supplies);
        Assert.Equal(1, _bag.Get("Ammo"));
        Assert.True(Vector3.Distance(_area.IndexToLocalPosition(1), coin.Transform.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void Dropping_a_kind_the_bag_does_not_hold_fails_and_changes_nothing()
    {
        Add(_world.Coin);
        Land();
        // The call throws before it touches the stack or the counts, as the two checks below show.
        Assert.Throws<ArgumentOutOfRangeException>(() => _bag.Drop("Ammo"));
        Assert.Equal(1, _bag.SupplyCount);
        Assert.Equal(1, _bag.Get("Coin"));
    }

    [Fact]
    public void A_full_bag_stops_its_magnet_and_opens_the_label_and_one_drop_resumes_the_magnet()
    {
        _bag.Capacity = 2;
        Assert.True(_label.IsClosed);
        Add(_world.Ammo);
        Add(_world.Ammo);
        // Both items are still in flight here, so flights count towards a full bag even though Get
        // leaves them out. Otherwise the magnet could pull in more than there is room for.
        Assert.True(_bag.IsFull);
        Assert.False(_magnet.Enabled);
        Assert.True(_label.IsOpening || _label.IsOpen);
        Assert.Same(_area.Transform, _label.Transform.Parent);
        Land();

        _bag.Drop(0);
        Assert.True(_magnet.Enabled);
        // The drop resumes the magnet at once, but the label is still open or opening right after
        // it.
        Assert.True(_label.IsOpening || _label.IsOpen);
    }

    [Fact]
    public void Dropping_everything_gives_the_stack_bottom_first_then_the_flights()
    {
        var empty = 0;
        _bag.OnEmpty += () => empty++;
        var a = Add(_world.Ammo);
        var b = Add(_world.Coin);
        Land();
        // This one is still flying when everything is dropped, so it comes after the two that
        // landed.
        var c = Add(_world.Ammo);

        var dropped = _bag.DropAll(true);
        Assert.Equal([a, b, c], dropped);
        Assert.True(_bag.IsEmpty);
        Assert.Equal(0, _bag.TransitionCount);
        Assert.Equal(1, empty);
        // Landed and flying items alike come out as loose bodies: collider on, not kinematic and
        // without a parent.
        Assert.All(dropped, i => Assert.True(i.IsColliderEnabled && !i.IsBodyKinematic && i.Transform.Parent is null));
        Assert.Equal(0, _bag.Get("Ammo") + _bag.Get("Coin"));
    }

    [Fact]
    public void The_first_item_of_a_fill_sets_the_size_of_the_grid()
    {
        // The bag was initialized for ammo, but the size comes from the item that actually goes in
        // first, here a coin.
        Add(_world.Coin);
        Assert.Equal(new Vector3(1f, 0.2f, 1f), _area.itemSize);
    }

    [Fact]
    public void An_area_that_shrinks_under_the_bag_clamps_the_capacity_and_drops_the_surplus()
    {
        for (int i = 0; i < 6; i++) Add(_world.Ammo);
        Land();
        var inFlight = Add(_world.Ammo);

        // The new grid has 2 x 2 x 1 = 4 slots for six landed items and one in flight, so two
        // landed ones and the flying one must go. The area is changed directly rather than through
        // the bag, so the test steps a few frames before it looks.
        _area.SetItemsPerAxis(new Vector3Int(2, 2, 1));
        Headless.Step(3);

        Assert.Equal(4, _bag.Capacity);
        Assert.Equal(4, _bag.SupplyCount);
        Assert.Equal(0, _bag.TransitionCount);
        Assert.Equal(4, _bag.Get("Ammo"));
        Assert.False(inFlight.IsBodyKinematic);
        Assert.Null(inFlight.Transform.Parent);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_bag_under_an_area_that_shrank_fills_only_to_the_new_slot_count()
    {
        _magnet.supplyMask = SupplyWorld.SupplyMask;
        Add(_world.Ammo);
        Land();
        _area.SetItemsPerAxis(new Vector3Int(1, 2, 1));
        // One item is held and the area now has 1 x 2 x 1 = 2 slots, so only one of these three
        // may be taken. The check adds stack and flights, since either can hold it.
        for (int i = 0; i < 3; i++) _world.Spawn(_world.Ammo, new Vector3(0.5f * i, 2f, 0f));

        Headless.Step(120);
        Assert.Equal(2, _bag.Capacity);
        Assert.Equal(2, _bag.SupplyCount + _bag.TransitionCount);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }
}
