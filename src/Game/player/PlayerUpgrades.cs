using Tidewall.Upgrades;

namespace Tidewall.Player;

/// <summary>The player's receiver of upgrades: the gun, the backpack's two stacks and the walking speed.</summary>
public sealed class PlayerUpgrades : EquipmentController<PlayerUpgrades, PlayerEntity>
{
    PlayerEntity Player => target ?? throw new InvalidOperationException($"'{Name}' has no player to upgrade.");

    /// <summary>
    /// Without a template the gun the player was built with stays. A template gun without a bullet pool of its
    /// own fires from the pool of the gun it replaces (templates cannot point into a level).
    /// </summary>
    public void SetWeapon(SceneObject? weaponTemplate, int damage, float fireRate)
    {
        if (weaponTemplate is null || Player.PlayerWeapon is not { } holder) return;
        var pool = holder.currentWeapon?.bulletPool;
        holder.SetWeapon(weaponTemplate, damage, fireRate);
        if (holder.currentWeapon is { } gun && gun.bulletPool is null) gun.bulletPool = pool;
    }

    public void SetMoneyBag(int capacity, Vector3Int size)
    {
        var player = Player;
        player.MoneyBagCapacity = capacity;
        player.SupplyBagController.SetMoney(capacity, size);
        if (player.SupplyBagController.IsCoinMode) player.SupplyBag.Capacity = capacity;
    }

    public void SetAmmoBag(int capacity, Vector3Int size)
    {
        var player = Player;
        player.AmmoBagCapacity = capacity;
        player.SupplyBagController.SetAmmo(capacity, size);
        if (!player.SupplyBagController.IsCoinMode) player.SupplyBag.Capacity = capacity;
    }

    public void SetMovementSpeed(float value) => Player.Movement.SetSpeed(value);
}
