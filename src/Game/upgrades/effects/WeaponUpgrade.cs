using Tidewall.Player;

namespace Tidewall.Upgrades;

/// <summary>The player's gun. Taking it off leaves the gun in the hand until another weapon comes.</summary>
[Serializable]
public sealed class WeaponUpgrade : UpgradeEffect, IEquipOn<PlayerUpgrades>
{
    public int damage = 1;
    public float fireRate = 1f;
    /// <summary>Without one the player keeps the gun it was built with.</summary>
    public SceneObject? weaponTemplate;

    protected override void OnApply() => PlayerUpgrades.EquipAll(this);

    protected override void OnUnApply() => PlayerUpgrades.UnEquipAll(this);

    public void Equip(PlayerUpgrades target) => target.SetWeapon(weaponTemplate, damage, fireRate);

    public void UnEquip(PlayerUpgrades target) { }

    public override string ToString() => $"{nameof(WeaponUpgrade)} damage:{damage} fireRate:{fireRate} weapon:{weaponTemplate?.Name ?? "Null"}";
}
