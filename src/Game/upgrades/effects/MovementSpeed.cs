using Tidewall.Player;

namespace Tidewall.Upgrades.Player;

/// <summary>The player's walking speed; taken off it leaves 0 until the next speed is put on.</summary>
[Serializable]
public sealed class MovementSpeed : UpgradeEffect, IEquipOn<PlayerUpgrades>
{
    public float Speed = 7f;

    protected override void OnApply() => PlayerUpgrades.EquipAll(this);

    protected override void OnUnApply() => PlayerUpgrades.UnEquipAll(this);

    public void Equip(PlayerUpgrades target) => target.SetMovementSpeed(Speed);

    public void UnEquip(PlayerUpgrades target) => target.SetMovementSpeed(0f);

    public override string ToString() => $"{nameof(MovementSpeed)} Speed:{Speed}";
}
