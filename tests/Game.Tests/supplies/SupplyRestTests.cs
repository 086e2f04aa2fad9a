/*
 * Follows loose coins from a fall through rest to being woken or taken. The constructor lays a
 * wide floor, turns on the contacts the coins need and creates a kind of coin that may rest. Drop
 * starts a fall and SettleInto waits for the body to leave the simulation, so a test must drop
 * first, then settle, before it can check a resting coin. After that the coin is pulled by a
 * magnet, pooled and flung again, or hit by another.
 */
using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

/// <summary>
/// Loose coins that fall asleep on the floor leave the simulation and stay where they lie, findable by the
/// backpack's magnet; a hit, a pick-up or a fresh fling brings the body back.
/// </summary>
public sealed class SupplyRestTests
{
    const float FloorTop = 0f;

    readonly SupplyWorld _world;
    readonly SupplyType _coin;

    public SupplyRestTests()
    {
        Headless.Start();
        _world = new SupplyWorld();
        // Landed coins lie on the supply layer. They need contact with the terrain to stay on the
        // floor and with each other for one coin to wake another.
        Physics.IgnoreLayerCollision(SupplyWorld.SupplyLayer, SupplyWorld.TerrainLayer, ignore: false);
        Physics.IgnoreLayerCollision(SupplyWorld.SupplyLayer, SupplyWorld.SupplyLayer, ignore: false);
        var floor = new SceneObject("Floor") { Layer = SupplyWorld.TerrainLayer };
        // The floor box is one unit high, so its centre sits half a unit below the surface.
        floor.Transform.Position = new Vector3(0f, FloorTop - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        _coin = SupplyWorld.Kind("Falling coin", isPhysical: true, new Vector3(1f, 0.2f, 1f), rests: true);
    }

    static void Steps(int n) => Headless.Step(n, Time.FixedDeltaTime);

    SupplyComponent Drop(Vector3 at)
    {
        var coin = _world.Spawn(_coin, at);
        coin.DropMode();
        return coin;
    }

    /// <summary>
    /// Gives false if 600 frames are not enough, so callers must check the result.
    /// </summary>
    static bool SettleInto(SupplyComponent coin) => Headless.StepUntil(() => coin.IsAtRest, 600);

    /// <summary>
    /// The cases share one test: StillMoving ends before the coin lands, Resting ends after the
    /// common checks, and the other two go on from a resting coin.
    /// </summary>
    public enum Case { Resting, StillMoving, CollectedWhileResting, PooledAndFlungAgain }

    [Theory]
    [InlineData(Case.Resting)]
    [InlineData(Case.StillMoving)]
    [InlineData(Case.CollectedWhileResting)]
    [InlineData(Case.PooledAndFlungAgain)]
    public void A_coin_leaves_the_simulation_once_asleep_and_is_collected_and_reused_as_before(Case which)
    {
        var coin = Drop(new Vector3(0f, 2f, 0f));
        if (which == Case.StillMoving)
        {
            // Five steps are too few to fall from a height of 2, so the coin must still be
            // simulated and well above the floor.
            Steps(5);
            Assert.False(coin.IsAtRest);
            Assert.True(coin.Rb!.Enabled && coin.Transform.Position.Y > FloorTop + 0.5f);
            return;
        }

        Assert.True(SettleInto(coin), "The coin never came to rest.");
        var lying = coin.Transform.Position;
        Assert.False(coin.Rb!.Enabled);
        Assert.InRange(lying.Y, FloorTop, FloorTop + 0.2f);
        // Out of the simulation, still on the floor for queries, and still where it lies.
        Assert.True(coin.Col!.Enabled && coin.Col.IsInWorld);
        // The search must find the coin just once; the buffer has room for four, so a second hit
        // would show in the count.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(lying, 1f, new Collider[4], SupplyWorld.SupplyMask));
        Steps(50);
        // Compared exactly, since a coin outside the simulation must not drift at all in 50 steps.
        Assert.Equal(lying, coin.Transform.Position);

        switch (which)
        {
            case Case.CollectedWhileResting:
            {
                var player = new SceneObject("Player");
                player.Transform.Position = lying + new Vector3(2f, 0.5f, 0f);
                var area = new SceneObject("Back", player.Transform).AddComponent<ItemsArea>();
                var magnet = player.AddComponent<SupplyMagnet>();
                magnet.supplyMask = SupplyWorld.SupplyMask;
                var bag = player.AddComponent<SupplyBagComponent>();
                bag.itemArea = area;
                bag.magnet = magnet;
                bag.Capacity = 4;
                // Initialized without target kinds, so the magnet also accepts this test's own
                // kind of coin.
                magnet.Initialize(bag);
                Assert.True(Headless.StepUntil(() => bag.SupplyCount + bag.TransitionCount == 1, 60));
                Assert.False(coin.IsAtRest);
                // Collecting ends the rest and turns the body on again, but as a kinematic one
                // without a collider, as for other carried items.
                Assert.True(coin.Rb.Enabled && coin.IsBodyKinematic && !coin.IsColliderEnabled);
                break;
            }
            case Case.PooledAndFlungAgain:
            {
                coin.Enqueue();
                Assert.True(SupplyWorld.IsPooled(coin));
                var again = Drop(new Vector3(5f, 2f, 5f));
                // The pool hands back the same object, so anything left over from its rest would
                // spoil the second fall.
                Assert.Same(coin, again);
                again.AddForce(new Vector3(0f, 2f, 0f));
                Steps(5);
                Assert.False(again.IsAtRest);
                Assert.True(again.Rb!.Enabled && again.Transform.Position.Y > FloorTop + 0.5f);
                Assert.True(SettleInto(again), "The coin flung again never came to rest.");
                // Dropped at x = 5, it must settle near there and not at x = 0, where it rested
                // before.
                Assert.InRange(again.Transform.Position.X, 4f, 6f);
                break;
            }
        }
    }

    [Fact]
    public void A_coin_falling_on_a_resting_one_wakes_it_and_both_rest_again_where_they_land()
    {
        var below = Drop(Vector3.Zero + new Vector3(0f, 0.5f, 0f));
        Assert.True(SettleInto(below));
        var lying = below.Transform.Position;

        var above = Drop(new Vector3(0.3f, 3f, 0f));
        // Drop starts the coin on the drop layer, but the constructor turned on contact between
        // supply-layer items. Setting the layer here lets the two coins meet in mid-fall.
        above.SceneObject.Layer = SupplyWorld.SupplyLayer;
        Assert.True(Headless.StepUntil(() => !below.IsAtRest, 200), "The hit did not wake the coin below.");
        Assert.True(below.Rb!.Enabled);
        Assert.True(Headless.StepUntil(() => below.IsAtRest && above.IsAtRest, 1200), "The two coins did not settle.");
        // The one on top lies on the other, not through it.
        Assert.True(above.Transform.Position.Y > below.Transform.Position.Y + 0.1f);
        // The hit may push the lower coin, but by no more than half a unit from where it lay.
        Assert.InRange(Vector3.Distance(lying, below.Transform.Position), 0f, 0.5f);
    }
}
