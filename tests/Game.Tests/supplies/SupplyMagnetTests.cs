/*
 * Tests how the magnet finds supplies around it, pulls them in and hands them to its bag. The
 * constructor puts the magnet, the bag and its area on one player and gives the bag room for
 * eight. Each test initializes the magnet, spawns items a few units away and advances in fixed
 * time steps. An item counts as taken when it is in flight or stacked, so most checks add the two
 * numbers.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyMagnetTests
{
    readonly SupplyWorld _world;
    readonly SupplyBagComponent _bag;
    readonly SupplyMagnet _magnet;

    public SupplyMagnetTests()
    {
        Headless.Start();
        // Ammo is made non-physical here, so the same world supplies both a kind for the bag and
        // one that only returns to its pool.
        _world = new SupplyWorld(ammoIsPhysical: false);
        var owner = new SceneObject("Player");
        var area = new SceneObject("Back", owner.Transform).AddComponent<ItemsArea>();
        _magnet = owner.AddComponent<SupplyMagnet>();
        _magnet.supplyMask = SupplyWorld.SupplyMask;
        _bag = owner.AddComponent<SupplyBagComponent>();
        _bag.itemArea = area;
        _bag.magnet = _magnet;
        _bag.Capacity = 8;
    }

    /// <summary>
    /// Frames last exactly one fixed time step, which lets a test work out the distance moved from
    /// a speed.
    /// </summary>
    static void Steps(int n) => Headless.Step(n, Time.FixedDeltaTime);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_magnet_takes_only_its_target_kinds_and_every_kind_without_targets(bool onlyGems)
    {
        var other = SupplyWorld.Kind("Gem", isPhysical: true, Vector3.One);
        if (onlyGems) _magnet.Initialize(_bag, [other]);
        else _magnet.Initialize(_bag);
        var gem = _world.Spawn(other, new Vector3(3f, 0f, 0f));
        var coin = _world.Spawn(_world.Coin, new Vector3(-3f, 0f, 0f));

        Steps(40);
        Assert.Equal(onlyGems ? 1 : 2, _bag.SupplyCount + _bag.TransitionCount);
        // A taken item has its collider turned off, so the coin keeps its collider only when gems
        // are the sole target.
        Assert.Equal(onlyGems, coin.IsColliderEnabled);
        Assert.False(gem.IsColliderEnabled);
    }

    [Fact]
    public void A_non_physical_item_that_reaches_the_magnet_goes_back_to_its_pool_and_into_no_bag()
    {
        _magnet.Initialize(_bag);
        var ammo = _world.Spawn(_world.Ammo, new Vector3(2f, 0f, 0f));
        Steps(30);
        Assert.True(SupplyWorld.IsPooled(ammo));
        Assert.Equal(0, _bag.TransitionCount + _bag.SupplyCount);
    }

    [Fact]
    public void Filling_the_bag_stops_the_magnet_drops_the_rest_and_a_drop_resumes_it()
    {
        _bag.Capacity = 1;
        _magnet.Initialize(_bag);
        var near = _world.Spawn(_world.Coin, new Vector3(1.5f, 0f, 0f));
        var far = _world.Spawn(_world.Coin, new Vector3(4f, 0f, 0f));

        // The nearer coin takes the single place, and its flight already makes the bag full. The
        // magnet then stops and lets go of the farther coin, which must be a loose body again.
        Steps(3);
        Assert.Equal(1, _bag.TransitionCount);
        Assert.Same(near, _bag.Transitions[0].Supply);
        Assert.False(_magnet.Enabled);
        Assert.Empty(_magnet.Active);
        Assert.True(far.IsColliderEnabled && !far.IsBodyKinematic);

        Headless.StepUntil(() => _bag.TransitionCount == 0);
        _bag.Drop(0);
        Assert.True(_magnet.Enabled);
    }

    /// <summary>
    /// At 2.5 units the coin flies at 14 units per second; at 5 and at 20 units it holds the same
    /// lower limit of 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 14f)]
    [InlineData(5f, 8f)]
    [InlineData(20f, 8f)]
    public void A_flying_item_is_faster_near_the_centre_and_never_slower_than_at_the_rim(float distance, float speed)
    {
        _magnet.Initialize(_bag);
        var coin = _world.Spawn(_world.Coin, new Vector3(4f, 0f, 0f));
        Steps(1);
        var before = coin.Transform.Position;
        // The first step has caught the coin and may have moved it, so the magnet is placed
        // relative to where the coin is now. The next step then starts at exactly the distance
        // under test.
        _magnet.Transform.Position = before - new Vector3(distance, 0f, 0f);
        Steps(1);
        Assert.Equal(speed * Time.FixedDeltaTime, Vector3.Distance(before, coin.Transform.Position), 4);
    }
}
