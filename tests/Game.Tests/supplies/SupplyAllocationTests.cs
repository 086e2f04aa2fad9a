using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyAllocationTests
{
    [Fact]
    public void Flights_slides_and_the_magnet_search_allocate_nothing_in_steady_play()
    {
        Headless.Start();
        var world = new SupplyWorld();
        var player = new SceneObject("Player");
        var area = new SceneObject("Back", player.Transform).AddComponent<ItemsArea>();
        area.SetItemsPerAxis(new Vector3Int(3, 3, 3));
        var magnet = player.AddComponent<SupplyMagnet>();
        magnet.supplyMask = SupplyWorld.SupplyMask;
        var bag = player.AddComponent<SupplyBagComponent>();
        bag.itemArea = area;
        bag.magnet = magnet;
        bag.Initialize(world.Coin, 27, false);
        var wallet = player.AddComponent<WalletComponent>();
        wallet.movementSpeed = 0.01f;
        for (int i = 0; i < 2; i++) bag.Add(world.Spawn(world.Coin, new Vector3(1f + i, 0f, 0f)));
        Headless.StepUntil(() => bag.TransitionCount == 0);
        for (int i = 0; i < 4; i++) bag.Add(world.Spawn(world.Coin, new Vector3(30f + i, 0f, 0f)));
        wallet.Add([world.Spawn(world.Coin, new Vector3(0f, 40f, 0f))]);
        // Floor items of a kind the magnet does not take: found every step and skipped.
        for (int i = 0; i < 3; i++) world.Spawn(world.Ammo, new Vector3(-3f, 0f, i));
        Headless.Step(20);

        // Steady means every window: a fault that allocates each frame shows in both, while a one-off of the
        // runtime's own (a method recompiled, a collection on a loaded machine) can only touch one.
        long first = AllocatedOver(30), second = AllocatedOver(30);
        Assert.Equal(0L, Math.Min(first, second));
        Assert.Equal((2, 4, 1), (bag.SupplyCount, bag.TransitionCount, wallet.FlyingCount));
    }

    static long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Headless.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
