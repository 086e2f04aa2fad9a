/*
 * Checks both directions of a wallet's flow: items handed in fly to the wallet and are credited on
 * arrival, while a drop takes the amount off the balance and spawns one item carrying it. The
 * constructor starts the headless engine before it builds the supply world and the wallet, since
 * both create scene objects. Frames are advanced only where flights have to finish.
 */
using Tidewall.Engine.UI;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Game.Tests.Supplies;

public sealed class WalletComponentTests
{
    readonly SupplyWorld _world;
    readonly WalletComponent _wallet;

    public WalletComponentTests()
    {
        Headless.Start();
        _world = new SupplyWorld();
        _wallet = new SceneObject("Wallet").AddComponent<WalletComponent>();
        _wallet.spawnPoint = new SceneObject("Spawn", _wallet.Transform).Transform;
        _wallet.spawnPoint.LocalPosition = new Vector3(0f, 2f, 0f);
    }

    [Fact]
    public void Items_handed_in_are_credited_one_by_one_as_they_arrive_each_with_a_money_icon()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas_Main>();
        canvas.moneyImage = new SceneObject("Money", canvas.Transform).AddComponent<Image>();
        canvas.moneyImage.Sprite = "coin";
        var effect = new CountingEffect();
        Canvas_Main.PickUpEffect = () => effect;
        var sets = new List<int>();
        _wallet.OnValueSet += (_, v) => sets.Add(v);
        // Each item is worth 1 by default, so the five arrivals must report the running totals 1
        // to 5.
        var items = Enumerable.Range(0, 5).Select(i => _world.Spawn(_world.Coin, new Vector3(i + 1, 0f, 0f))).ToList();

        _wallet.Add(items);
        Assert.All(items, i => Assert.True(i.IsBodyKinematic && !i.IsColliderEnabled && i.Transform.Parent == _wallet.Transform));
        // Handing in only takes hold of the items; the balance stays 0 until a flight ends.
        Assert.Equal(0, _wallet.Get("Coin"));

        Headless.StepUntil(() => _wallet.FlyingCount == 0, maxFrames: 120);
        Assert.Equal([1, 2, 3, 4, 5], sets);
        Assert.Equal(5, effect.Flights);
        Assert.All(items, i => Assert.True(SupplyWorld.IsPooled(i)));
    }

    [Fact]
    public void An_overdraw_names_the_request_and_the_holding_and_changes_nothing()
    {
        _wallet.Set("Coin", 3);
        var error = Assert.Throws<InvalidOperationException>(() => _wallet.Drop("Coin", 5));
        Assert.Equal("Trying to drop, more than what the wallet has.  5/3", error.Message);
        Assert.Equal(3, _wallet.Get("Coin"));
    }

    [Fact]
    public void Paying_out_spawns_one_item_at_the_spawn_point_carrying_the_amount()
    {
        _wallet.Set("Coin", 10);
        var item = _wallet.Drop("Coin", 4);
        Assert.Equal(6, _wallet.Get("Coin"));
        Assert.Equal(4, item.Value);
        Assert.Equal("Coin", item.Id);
        // The wallet stands at the world origin, so the spawn point's local (0, 2, 0) is its world
        // position as well.
        Assert.Equal(new Vector3(0f, 2f, 0f), item.Transform.Position);
        Assert.Null(item.Transform.Parent);
    }

    sealed class CountingEffect : IPickUpEffect
    {
        public int Flights { get; private set; }

        public void Fly(string? sprite, Transform from, Transform to)
        {
            Assert.Equal("coin", sprite);
            Flights++;
        }
    }
}
