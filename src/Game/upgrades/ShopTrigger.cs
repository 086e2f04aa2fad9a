/*
 * Opens the upgrade shop when the player enters the zone and closes it when the player leaves. The
 * buttons are built before the shop opens, using the zone's own template if it has one.
 */
using Tidewall.Engine.Physics;
using Tidewall.Player;

namespace Tidewall.Upgrades;

/// <summary>A zone of the base where the upgrade shop opens with the zone's paths, base level and colour.</summary>
public sealed class ShopTrigger : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public UpgradePath[] upgradePaths = [];
    public int baseLevel;
    public BuyUpgradeButtonUI? buttonUIModel;
    public Color color = Color.White;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other) || Canvas_UpgradeShop.Instance is not { } shop) return;
        if (buttonUIModel is not null) shop.Initialize(upgradePaths, baseLevel, buttonUIModel);
        else shop.Initialize(upgradePaths, baseLevel);
        shop.Open();
        if (shop.Bg is not null) shop.Bg.Color = color;
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) Canvas_UpgradeShop.Instance?.Close();
    }

    /// <summary>
    /// Looks on the rigidbody the collider is attached to; a collider without one does not count as
    /// the player.
    /// </summary>
    static bool IsPlayer(Collider other) => other.AttachedRigidbody?.GetComponent<PlayerEntity>() is not null;
}
