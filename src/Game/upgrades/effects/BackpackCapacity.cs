/*
 * Sets the capacity and grid of the player's money and ammunition stacks together. Applying or
 * withdrawing goes through the shared equip list of PlayerUpgrades, which calls back Equip or
 * UnEquip for each recipient.
 */
using Tidewall.Player;

namespace Tidewall.Upgrades.Player;

/// <summary>How many coins and boxes the backpack holds, and the grids its two stacks grow in.</summary>
[Serializable]
public sealed class BackpackCapacity : UpgradeEffect, IEquipOn<PlayerUpgrades>
{
    public int Money = 10;
    public Vector3Int MoneyItemsPerAxis = new(2, 5, 1);
    public int Ammo = 10;
    public Vector3Int AmmoItemsPerAxis = new(2, 5, 1);

    protected override void OnApply() => PlayerUpgrades.EquipAll(this);

    protected override void OnUnApply() => PlayerUpgrades.UnEquipAll(this);

    public void Equip(PlayerUpgrades target)
    {
        target.SetMoneyBag(Money, MoneyItemsPerAxis);
        target.SetAmmoBag(Ammo, AmmoItemsPerAxis);
    }

    public void UnEquip(PlayerUpgrades target)
    {
        // Withdrawal leaves room for one item in each stack, not zero, until another capacity is
        // equipped.
        target.SetMoneyBag(1, Vector3Int.One);
        target.SetAmmoBag(1, Vector3Int.One);
    }

    /// <summary>Each stack's grid must hold its capacity.</summary>
    public override bool IsValid() => !IsInvalidAmmoCount() && !IsInvalidMoneyCount();

    /// <summary>
    /// An exactly full grid is valid: 2 x 5 x 1 gives 10 cells, so 10 boxes pass and 11 fail.
    /// </summary>
    bool IsInvalidAmmoCount() => Ammo > Volume(AmmoItemsPerAxis);

    bool IsInvalidMoneyCount() => Money > Volume(MoneyItemsPerAxis);

    static int Volume(Vector3Int v) => v.X * v.Y * v.Z;

    public override string ToString() => $"{nameof(BackpackCapacity)} Money:{Money} Ammo:{Ammo}";
}
