/*
 * Checks the controller that switches one backpack between carrying coins and carrying ammo. The
 * constructor wires a controller, bag and magnet on one player, with a separate area for each
 * kind. Tests set the two capacities first and then enter a mode, which hands the bag its area,
 * capacity and magnet target. Later changes of capacity or area show what happens to items already
 * carried.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyBagControllerTests
{
    readonly SupplyWorld _world;
    readonly SupplyBagController _controller;
    readonly SupplyBagComponent _bag;
    readonly SupplyMagnet _magnet;

    public SupplyBagControllerTests()
    {
        Headless.Start();
        _world = new SupplyWorld();
        var player = new SceneObject("Player");
        _magnet = player.AddComponent<SupplyMagnet>();
        _bag = player.AddComponent<SupplyBagComponent>();
        _bag.magnet = _magnet;
        _controller = player.AddComponent<SupplyBagController>();
        _controller.supplyBagComponent = _bag;
        _controller.coin = _world.Coin;
        _controller.ammo = _world.Ammo;
        _controller.moneyArea = new SceneObject("Money", player.Transform).AddComponent<ItemsArea>();
        _controller.ammoArea = new SceneObject("Ammo", player.Transform).AddComponent<ItemsArea>();
        // Three slots, so the ammo capacity of 10 asked for in the mode test comes out as 3.
        _controller.ammoArea.SetItemsPerAxis(new Vector3Int(1, 3, 1));
    }

    /// <summary>
    /// Returns once the items have landed, so that later counts and drops deal with a settled stack
    /// and no flights.
    /// </summary>
    void Fill(SupplyType type, int count)
    {
        for (int i = 0; i < count; i++) _bag.Add(_world.Spawn(type, new Vector3(i, 0f, 0f)));
        Assert.True(Headless.StepUntil(() => _bag.TransitionCount == 0));
    }

    [Theory]
    [InlineData(true, "Money", "Coin", 6)]
    [InlineData(false, "Ammo", "Ammo", 3)]
    public void Each_mode_moves_the_bag_to_its_area_capacity_and_kind(bool coinMode, string area, string kind, int capacity)
    {
        _controller.SetCapacity(6, 10);
        if (coinMode) _controller.SetCoinMode();
        else _controller.SetAmmoMode();
        Assert.Equal(area, _bag.itemArea!.Name);
        Assert.Equal(capacity, _bag.Capacity);
        Assert.Equal([kind], _magnet.Targets);
        Assert.True(_magnet.Enabled);
        Assert.Equal(coinMode, _controller.IsCoinMode);
    }

    [Fact]
    public void New_capacities_re_enter_the_mode_and_drop_what_the_bag_carried()
    {
        _controller.SetCapacity(8, 3);
        _controller.SetCoinMode();
        Fill(_world.Coin, 2);
        // Two coins would fit into the new capacity of 4, but entering the mode again empties the
        // bag regardless.
        _controller.SetCapacity(4, 3);
        Assert.True(_bag.IsEmpty);
        Assert.Equal(4, _bag.Capacity);
    }

    [Fact]
    public void A_smaller_area_for_the_current_mode_drops_the_surplus_at_once_and_the_capacity_follows_later()
    {
        _controller.SetCapacity(8, 3);
        _controller.SetCoinMode();
        Fill(_world.Coin, 6);

        // The grid of 2 x 1 x 2 has four slots, so two of the six coins drop without a frame being
        // stepped. Capacity reads 4, the slot limit; the requested 2 applies only when the mode is
        // entered again below.
        _controller.SetMoney(2, new Vector3Int(2, 1, 2));
        Assert.Equal(4, _bag.SupplyCount);
        Assert.Equal(4, _bag.Capacity);
        Assert.Equal(4, _bag.Get("Coin"));

        _controller.SetCoinMode();
        Assert.Equal(2, _bag.Capacity);
    }
}
