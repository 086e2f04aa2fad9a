/*
 * Checks which coin NearestFloorCoin picks from the shared list SupplyComponent.Live. One set of
 * supplies is changed step by step, ruling out the best candidate each time until no coin is left.
 */
using Tidewall.Content;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class NearestFloorCoinTests
{
    readonly SupplyWorld _world;

    public NearestFloorCoinTests()
    {
        Headless.Start();
        _world = new SupplyWorld();
    }

    [Fact]
    public void The_nearest_coin_lying_in_the_sea_wins_and_carried_parked_or_destroyed_ones_do_not_count()
    {
        var near = _world.Spawn(_world.Coin, new Vector3(1f, 0f, 20f));
        var far = _world.Spawn(_world.Coin, new Vector3(-6f, 0f, 24f));
        var inside = _world.Spawn(_world.Coin, new Vector3(0f, 0f, Level1Layout.FrontWallZ));
        // The ammo lies closer to the search point than any coin in the sea, so it would win if
        // the kind were ignored.
        var ammo = _world.Spawn(_world.Ammo, new Vector3(0f, 0f, 19.5f));
        var coins = new NearestFloorCoin();
        Assert.Equal(near.Transform.Position, coins.Find(new Vector3(0f, 3f, 19f)));

        near.BagMode();
        Assert.Equal(far.Transform.Position, coins.Find(new Vector3(0f, 3f, 19f)));
        far.SceneObject.SetActive(false);
        Assert.Null(coins.Find(new Vector3(0f, 3f, 19f)));

        // Activated again so that destruction, not inactivity, is what rules it out this time.
        far.SceneObject.SetActive(true);
        EngineObject.Destroy(far.SceneObject);
        Headless.Step();
        Assert.DoesNotContain(far, SupplyComponent.Live);
        // The inside coin and the ammo remain in Live, so it is Find that leaves them out.
        Assert.Contains(inside, SupplyComponent.Live);
        Assert.Contains(ammo, SupplyComponent.Live);
        Assert.Null(coins.Find(new Vector3(0f, 3f, 19f)));

        Statics.Reset();
        Assert.Empty(SupplyComponent.Live);
    }
}
