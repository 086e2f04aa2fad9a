using Tidewall.Supplies;
using Tidewall.Upgrades;
using Tidewall.Upgrades.Minion;
using Tidewall.Upgrades.Player;

namespace Tidewall.Content;

/// <summary>
/// The upgrade paths as a designer sets them, in their fixed order. Level 0 of every path carries the values the
/// game is built with, so a fresh game plays as it did before the shop existed; prices are in coins and grow.
/// </summary>
public static class UpgradeContent
{
    public const string MaxHealthId = "MaxHealth";
    public const string WeaponId = "Weapon";
    public const string BackpackId = "Backpack";
    public const string SpeedId = "Speed";
    public const string MinionBagId = "MinionBag";
    public const string MinionSpeedId = "MinionSpeed";

    /// <summary>What the last backpack and the last helper's bag hold: the most boxes one carrier can have.</summary>
    public const int LargestBackpack = 30;
    public const int LargestHelperBag = 20;

    /// <summary>The base level of the back zone's shop: the helpers' paths are sold only there.</summary>
    public const int HelperBaseLevel = 1;

    public static readonly string[] PlayerPathIds = [MaxHealthId, WeaponId, BackpackId, SpeedId];
    public static readonly string[] HelperPathIds = [MinionBagId, MinionSpeedId];

    public static UpgradesManager Install(SupplyType coin, string label)
    {
        var manager = Manager(coin);
        AssetCatalogue.Add(nameof(UpgradesManager), manager, label);
        return manager;
    }

    public static UpgradesManager Manager(SupplyType coin)
    {
        var manager = new UpgradesManager { Name = nameof(UpgradesManager) };
        manager.UpgradePaths.AddRange(
        [
            Path(coin, MaxHealthId, "Health", UpgradeIcons.Heart, 0,
                (0, new MaxHealth { Value = 5 }), (15, new MaxHealth { Value = 7 }), (35, new MaxHealth { Value = 10 }), (70, new MaxHealth { Value = 14 })),
            Path(coin, WeaponId, "Gun", UpgradeIcons.Gun, 0,
                (0, new WeaponUpgrade { damage = 1, fireRate = 2.5f }),
                (25, new WeaponUpgrade { damage = 1, fireRate = 2.5f, weaponTemplate = UpgradeGuns.TwinHarpoon() }),
                (60, new WeaponUpgrade { damage = 2, fireRate = 2f, weaponTemplate = UpgradeGuns.StormCannon() })),
            Path(coin, BackpackId, "Backpack", UpgradeIcons.Backpack, 0,
                (0, Backpack(10, new Vector3Int(2, 5, 1))), (20, Backpack(14, new Vector3Int(2, 7, 1))),
                (45, Backpack(20, new Vector3Int(2, 5, 2))), (90, Backpack(LargestBackpack, new Vector3Int(3, 5, 2)))),
            Path(coin, SpeedId, "Speed", UpgradeIcons.Boot, 0,
                (0, new MovementSpeed { Speed = PlayerBuilder.Speed }), (15, new MovementSpeed { Speed = 8f }),
                (35, new MovementSpeed { Speed = 9f }), (70, new MovementSpeed { Speed = 10.5f })),
            Path(coin, MinionBagId, "Helper Bag", UpgradeIcons.HelperBag, HelperBaseLevel,
                (0, new AmmoCollectorBag { Capacity = 10, Size = new Vector3Int(1, 10, 1) }),
                (30, new AmmoCollectorBag { Capacity = 14, Size = new Vector3Int(1, 14, 1) }),
                (60, new AmmoCollectorBag { Capacity = LargestHelperBag, Size = new Vector3Int(2, 10, 1) })),
            Path(coin, MinionSpeedId, "Helper Speed", UpgradeIcons.HelperSpeed, HelperBaseLevel,
                (0, new AmmoCollectorMovementSpeed { Speed = 1.5f }), (30, new AmmoCollectorMovementSpeed { Speed = 2.2f }),
                (60, new AmmoCollectorMovementSpeed { Speed = 3f })),
        ]);
        return manager;
    }

    static BackpackCapacity Backpack(int capacity, Vector3Int grid)
        => new() { Money = capacity, MoneyItemsPerAxis = grid, Ammo = capacity, AmmoItemsPerAxis = grid };

    /// <summary>Level i shows as "{title}-{i}" with display number i; level 0 is free and in force from the start.</summary>
    static UpgradePath Path(SupplyType coin, string id, string title, string icon, int requiredBaseLevel, params (int price, UpgradeEffect effect)[] levels)
    {
        var path = new UpgradePath { Name = id + " Path", ID = id };
        for (int i = 0; i < levels.Length; i++)
            path.Levels.Add(new UpgradeLevel
            {
                Label = $"{title}-{i}",
                Level = i,
                RequiredBaseLevel = i == 0 ? 0 : requiredBaseLevel,
                Price = new SupplyPair(coin, levels[i].price),
                Icon = icon,
                Effect = levels[i].effect,
            });
        return path;
    }
}
