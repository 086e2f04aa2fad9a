/*
 * Sets the ammunition helpers' speed through their shared equip list.
 */
using Tidewall.Minions;

namespace Tidewall.Upgrades.Minion;

/// <summary>The ammunition helpers' walking speed.</summary>
[Serializable]
public sealed class AmmoCollectorMovementSpeed : UpgradeEffect, IEquipOn<AmmoCollectorMinion>
{
    public float Speed = 1.5f;

    protected override void OnApply() => AmmoCollectorMinion.EquipAll(this);

    protected override void OnUnApply() => AmmoCollectorMinion.UnEquipAll(this);

    public void Equip(AmmoCollectorMinion target) => target.SetSpeed(Speed);

    /// <summary>
    /// Leaves helpers at zero until another speed is equipped. When a level replaces another, the
    /// manager withdraws the old effect first, so the new speed must follow.
    /// </summary>
    public void UnEquip(AmmoCollectorMinion target) => target.SetSpeed(0f);

    public override string ToString() => $"{nameof(AmmoCollectorMovementSpeed)} Speed:{Speed}";
}
