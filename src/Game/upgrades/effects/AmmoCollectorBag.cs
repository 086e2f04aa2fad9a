/*
 * Gives the ammunition helpers their bag size and capacity. Applying or withdrawing goes through
 * the helpers' shared equip list, which calls back Equip or UnEquip for each recipient.
 */
using Tidewall.Minions;

namespace Tidewall.Upgrades.Minion;

/// <summary>The ammunition helpers' bag: its grid and how many boxes it carries.</summary>
[Serializable]
public sealed class AmmoCollectorBag : UpgradeEffect, IEquipOn<AmmoCollectorMinion>
{
    public int Capacity = 10;
    public Vector3Int Size = new(1, 10, 1);

    protected override void OnApply() => AmmoCollectorMinion.EquipAll(this);

    protected override void OnUnApply() => AmmoCollectorMinion.UnEquipAll(this);

    public void Equip(AmmoCollectorMinion target) => target.SetBag(Size, Capacity);

    public void UnEquip(AmmoCollectorMinion target) => target.SetBag(Vector3Int.One, 1);

    public override bool IsValid() => !IsInvalidCount();

    /// <summary>
    /// The grid needs a cell per box: 1 x 10 x 1 holds 10, so a capacity of 11 is invalid.
    /// </summary>
    bool IsInvalidCount() => Size.X * Size.Y * Size.Z < Capacity;

    public override string ToString() => string.Format(null, "{0} Capacity:{1} Size:({2}, {3}, {4})", nameof(AmmoCollectorBag), Capacity, Size.X, Size.Y, Size.Z);
}
