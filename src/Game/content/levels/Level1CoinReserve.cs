using Tidewall.Pooling;
using Tidewall.Supplies;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The coins the first level has made before play. Kill coins stay on the sea floor until someone swims by, so
/// every coin lying there is one the pool cannot hand out again; without a reserve each new one is made in the
/// middle of the fight.
/// </summary>
public static class Level1CoinReserve
{
    // Kill coins lying at once that the level is ready for. The director sends at most one enemy every three
    // seconds, so a fight flings at most 60 coins a minute: this is four minutes of a fight in which nobody picks a
    // coin up, or about twelve minutes of one played as the scripted player plays it (it leaves some 19 a minute).
    public const int KillCoins = 240;

    // Coins the wallet throws into pads at once, each on its way for a moment.
    public const int Thrown = 16;

    /// <summary>The floor's starter coins, the kill coins and the thrown ones: about 1.5 MB of coins.</summary>
    public const int Count = L.CoinColumns * L.CoinRows + KillCoins + Thrown;

    public static PoolReserve Build(Transform level, SupplyType coin)
    {
        var reserve = new SceneObject("Coin Reserve", level).AddComponent<PoolReserve>();
        reserve.template = coin.supplyObjectReference ?? throw new InvalidOperationException("The coin has no item template.");
        reserve.count = Count;
        return reserve;
    }
}
