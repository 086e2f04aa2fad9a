/*
 * Tests a dispenser that hands supply items to a bag and takes returned items back. The
 * constructor builds one world and one dispenser for each test, and the tests call the trigger
 * callbacks by hand with the world's collider, then step frames and count items. Time is measured
 * in frames of 1/60 s, so the frame counts in the asserts stand for the pace of giving and
 * gliding.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class SupplyDispenserTests
{
    readonly AreaWorld _world;
    readonly SupplyDispenser _dispenser;

    public SupplyDispenserTests()
    {
        Headless.Start();
        _world = new AreaWorld();
        var obj = new SceneObject("Dispenser");
        // The object stays inactive until supplyType is set, so the component does not go live
        // without it.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(-6f, 0f, 0f);
        _dispenser = obj.AddComponent<SupplyDispenser>();
        _dispenser.supplyType = _world.Ammo;
        obj.SetActive(true);
    }

    /// <summary>
    /// Items still in transition count as given, so the asserts need not wait for an item to land.
    /// </summary>
    int Given => _world.Bag.SupplyCount + _world.Bag.TransitionCount;

    [Fact]
    public void A_bag_standing_in_it_gets_one_item_every_quarter_second_until_it_is_full()
    {
        _world.Bag.Capacity = 3;
        _dispenser.OnTriggerEnter(_world.Collider);

        Headless.Step(1);
        Assert.Equal(1, Given);
        // After 13 frames (about 0.22 s) the quarter second is not yet over; 8 frames later, at
        // 0.35 s, the second item is due.
        Headless.Step(12);
        Assert.Equal(1, Given);
        Headless.Step(8);
        Assert.Equal(2, Given);
        Headless.Step(120);
        Assert.Equal(3, Given);
        Assert.True(_world.Bag.IsFull);
        Assert.All(_world.Bag.Supplies, s => Assert.Equal(1, s.Value));
    }

    [Fact]
    public void A_bag_that_left_gets_nothing_more()
    {
        _dispenser.OnTriggerEnter(_world.Collider);
        Headless.Step(1);
        _dispenser.OnTriggerExit(_world.Collider);
        Headless.Step(60);
        Assert.Equal(1, Given);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void Locked_bags_are_skipped_only_when_the_dispenser_asks_for_it(bool onlyWhenUnlocked, bool locked, int given)
    {
        _dispenser.onlyWhenBagIsUnlocked = onlyWhenUnlocked;
        if (locked) _world.Bag.Lock();
        _dispenser.OnTriggerEnter(_world.Collider);
        Headless.Step(1);
        Assert.Equal(given, Given);
    }

    [Fact]
    public void Returned_items_glide_to_it_code_driven_within_a_second_and_then_disappear()
    {
        var items = new[]
        {
            _world.Supplies.Spawn(_world.Ammo, new Vector3(2f, 0f, 0f)),
            _world.Supplies.Spawn(_world.Ammo, new Vector3(0f, 0f, 4f)),
        };

        _dispenser.Return(items);

        // No magnet can take them and no physics pulls them while they glide.
        Assert.All(items, i => Assert.True(i.IsBodyKinematic && !i.IsColliderEnabled));
        int frames = 0;
        // The cap of 600 frames turns an item that fails to arrive into a failed range check
        // instead of an endless loop.
        while (items.Any(i => i.Transform.Position != _dispenser.Transform.Position) && frames < 600)
        {
            Headless.Step();
            frames++;
        }

        // A second of 1/60 s frames, give or take the rounding of the sum.
        Assert.InRange(frames, 59, 61);
        Assert.All(items, i => Assert.True(i.SceneObject.ActiveSelf));
        Headless.Step(1);
        Assert.All(items, i => Assert.False(i.SceneObject.ActiveSelf));
    }
}
