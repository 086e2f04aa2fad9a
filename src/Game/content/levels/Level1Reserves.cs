using Tidewall.Enemy;
using Tidewall.Feedback;
using Tidewall.Pooling;
using Tidewall.Supplies;
using Tidewall.Turrets;
using C = Tidewall.Content.Level1CombatLayout;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// What the first level makes before play so that play wakes it instead of making it: coins, ammunition boxes,
/// enemies and hit sparks. Each number is the most the level plausibly holds at once.
/// </summary>
public static class Level1Reserves
{
    // Kill coins stay on the sea floor until someone swims by, so every coin lying there is one the pool cannot hand
    // out again. The director sends at most one enemy every three seconds, so a fight flings at most 60 coins a
    // minute: this is five minutes of a fight in which nobody picks a coin up, or about a quarter of an hour of one
    // played as the scripted player plays it (it leaves some 19 a minute).
    public const int KillCoins = 300;

    // Coins the wallet throws into pads at once, each on its way for a moment.
    public const int ThrownCoins = 16;

    /// <summary>The floor's starter coins, the kill coins and the thrown ones: about 1.8 MB of coins.</summary>
    public const int Coins = L.CoinColumns * L.CoinRows + KillCoins + ThrownCoins;

    // Every tank's stack full while the largest backpack and every helper's largest bag are full too: the dispenser
    // would otherwise make a box in the middle of a fight whenever the turrets' stacks and the carriers reach a new
    // high together.
    public static readonly int AmmoBoxes = L.TurretPlaces.Length * L.FuelStackGrid.X * L.FuelStackGrid.Y * L.FuelStackGrid.Z
        + UpgradeContent.LargestBackpack + Level1Helpers.Count * UpgradeContent.LargestHelperBag;

    // Of each kind: the director's limit alive, and the bodies of the last kills still lying for their death time
    // (a spawn every three seconds, three seconds of lying), should the table draw one kind every time.
    public const int EnemiesPerKind = C.MaxEnemies + 2;

    // Sparks stay for their life after each hit: every turret (two shots a second) and the gun hitting with every
    // shot, for that life.
    public static readonly int HitSparks = (int)MathF.Ceiling((L.TurretPlaces.Length * 2f + PlayerGun.FireRate) * CombatEffects.HitEffectLife);

    public static void Coin(Transform level, SupplyType coin)
    {
        // The wallet's counter shows every amount it passes through as coins are banked.
        CountTexts.Prepare();
        KillLoot.Reserve(KillCoins);
        Reserve(level, "Coin Reserve", coin, Coins);
    }

    public static void Ammo(Transform level, SupplyType ammo) => Reserve(level, "Ammo Reserve", ammo, AmmoBoxes);

    static void Reserve(Transform level, string name, SupplyType kind, int count)
    {
        var reserve = new SceneObject(name, level).AddComponent<PoolReserve>();
        reserve.template = kind.supplyObjectReference ?? throw new InvalidOperationException($"Supply type '{kind.Id}' has no item template.");
        reserve.count = count;
    }

    public static void Fight(EnemyDirector director)
    {
        director.reservePerKind = EnemiesPerKind;
        HitEffects.Reserve(CombatEffects.HitEffect, HitSparks);
    }
}
