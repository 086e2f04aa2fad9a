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

    // An unchanged grid is left alone: setting it again would re-lay the stack the level built.
    public void SetMoneyBag(int capacity, Vector3Int size)
    {
        var player = Player;
        player.MoneyBagCapacity = capacity;
        var controller = player.SupplyBagController;
        if (controller.moneyArea?.ItemsPerAxis == size) controller.SetCapacity(capacity, controller.AmmoCapacity, keepMode: true);
        else controller.SetMoney(capacity, size);
        if (player.SupplyBagController.IsCoinMode) player.SupplyBag.Capacity = capacity;
    }

    public void SetAmmoBag(int capacity, Vector3Int size)
    {
        var player = Player;
        player.AmmoBagCapacity = capacity;
        var controller = player.SupplyBagController;
        if (controller.ammoArea?.ItemsPerAxis == size) controller.SetCapacity(controller.MoneyCapacity, capacity, keepMode: true);
        else controller.SetAmmo(capacity, size);
        if (!player.SupplyBagController.IsCoinMode) player.SupplyBag.Capacity = capacity;
    }

    public void SetMovementSpeed(float value) => Player.Movement.SetSpeed(value);
}
