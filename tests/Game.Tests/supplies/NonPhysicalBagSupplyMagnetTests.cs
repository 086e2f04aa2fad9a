/*
 * Checks that the magnet draws in non-physical supplies and returns them to their pool. The
 * fixture makes ammo non-physical and puts the magnet on a player with a trigger collider. Physics
 * steps then produce the contact.
 */
using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class NonPhysicalBagSupplyMagnetTests
{
    readonly SupplyWorld _world;
    readonly NonPhysicalBagSupplyMagnet _magnet;

    public NonPhysicalBagSupplyMagnetTests()
    {
        Headless.Start();
        _world = new SupplyWorld(ammoIsPhysical: false);
        var player = new SceneObject("Player");
        player.AddComponent<SphereCollider>().IsTrigger = true;
        player.AddComponent<Rigidbody>().IsKinematic = true;
        _magnet = player.AddComponent<NonPhysicalBagSupplyMagnet>();
        _magnet.supplyMask = SupplyWorld.SupplyMask;
    }

    [Fact]
    public void A_non_physical_item_touching_the_trigger_hops_in_and_goes_back_to_its_pool()
    {
        var ammo = _world.Spawn(_world.Ammo, new Vector3(0.8f, 0f, 0f));
        var coin = _world.Spawn(_world.Coin, new Vector3(-0.8f, 0f, 0f));
        // One fixed step is enough to register the contact. Count already includes the ammo while
        // it is hopping, and the coin at the same distance is left alone.
        Headless.Step(1, Time.FixedDeltaTime);
        Assert.Equal(1, _magnet.Count);
        Assert.True(ammo.IsBodyKinematic);
        Assert.False(coin.IsBodyKinematic);

        // Count falls back to 0 when the hop ends, which must happen within 40 fixed steps.
        Assert.True(Headless.StepUntil(() => _magnet.Count == 0, maxFrames: 40, delta: Time.FixedDeltaTime));
        Assert.True(SupplyWorld.IsPooled(ammo));
        Assert.True(coin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Items_still_hopping_go_back_to_their_pool_when_the_magnet_is_destroyed()
    {
        var ammo = _world.Spawn(_world.Ammo, new Vector3(0.5f, 0f, 0f));
        Headless.Step(1, Time.FixedDeltaTime);
        // Destroyed at once with no frame after it, so the hopping ammo must be released during
        // the destruction itself.
        EngineObject.DestroyImmediate(_magnet.SceneObject);
        Assert.True(SupplyWorld.IsPooled(ammo));
    }
}
