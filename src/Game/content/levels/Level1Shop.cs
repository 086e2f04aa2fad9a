/*
 * Builds the level's two shop zones, each a trigger box with a pad, a counter and a sign. Build
 * makes the shop screen once, and both zones hand its button template to their ShopTrigger, along
 * with their own paths, base level and colour. Path ids are looked up during the build, so
 * UpgradesManager must already know them.
 */
using Tidewall.Engine.Physics;
using Tidewall.Upgrades;

namespace Tidewall.Content;

/// <summary>
/// The first level's two shop zones: one in the front zone selling the player's paths, one in the back zone
/// (behind the new-zone wall, a higher base level) selling the helpers' paths.
/// </summary>
public static class Level1Shop
{
    public static readonly Vector3 FrontShopPosition = new(9.5f, 0f, -0.5f);
    public static readonly Vector3 BackShopPosition = new(8.5f, 0f, -11f);
    /// <summary>
    /// X is the width and Y the depth along the world's Z axis.
    /// </summary>
    public static readonly Vector2 ZoneSize = new(3f, 3f);
    public const int FrontBaseLevel = 0;

    public static readonly Color FrontColor = new(0.1f, 0.22f, 0.42f, 0.88f);
    public static readonly Color BackColor = new(0.12f, 0.36f, 0.2f, 0.88f);
    static readonly Color PadColor = new(0.35f, 0.7f, 1f, 0.9f);

    public static (ShopTrigger front, ShopTrigger back) Build(Transform level)
    {
        var shop = ShopInterface.Build();
        var front = Zone(level, "Front Shop", FrontShopPosition, UpgradeContent.PlayerPathIds, FrontBaseLevel, FrontColor, shop);
        // The helper paths' paid levels require this same constant, so shop and paths stay in step
        // when it changes.
        var back = Zone(level, "Back Shop", BackShopPosition, UpgradeContent.HelperPathIds, UpgradeContent.HelperBaseLevel, BackColor, shop);
        return (front, back);
    }

    static ShopTrigger Zone(Transform level, string name, Vector3 position, string[] ids, int baseLevel, Color color, Canvas_UpgradeShop shop)
    {
        var obj = new SceneObject(name, level) { Layer = GameLayers.Trigger };
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(ZoneSize.X, 4f, ZoneSize.Y);
        // Raised by half its height of 4, the box reaches from the floor up to 4.
        box.Center = new Vector3(0f, 2f, 0f);
        AreaBuilder.Box(obj.Transform, "Pad", new Vector3(ZoneSize.X, AreaBuilder.PadHeight, ZoneSize.Y), new Vector3(0f, AreaBuilder.PadHeight / 2f, 0f), PadColor).AsStatic().CastShadows = false;
        // Centred at 1.5 + 0.2 = 1.7 and 0.6 deep, it spans 1.4 to 2.0, nearly all beyond the
        // pad's edge at 1.5.
        AreaBuilder.Box(obj.Transform, "Counter", new Vector3(1.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, ZoneSize.Y / 2f + 0.2f), Palette.Planks).AsStatic();
        var sign = Widgets.WorldCanvas("Sign", obj.Transform, new Vector3(0f, 2.2f, ZoneSize.Y / 2f), new Vector2(260f, 70f));
        Widgets.Label(sign.Transform, "Title", "Shop", 48f, new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 70f));

        var trigger = obj.AddComponent<ShopTrigger>();
        trigger.upgradePaths = Paths(ids);
        trigger.baseLevel = baseLevel;
        trigger.buttonUIModel = shop.buttonTemplate;
        trigger.color = color;
        return trigger;
    }

    /// <summary>
    /// Keeps the order of the ids; an unknown id throws and stops the level's build.
    /// </summary>
    static UpgradePath[] Paths(string[] ids)
    {
        var paths = new UpgradePath[ids.Length];
        for (int i = 0; i < ids.Length; i++)
            paths[i] = UpgradesManager.FindPath(ids[i]) ?? throw new InvalidOperationException($"There is no upgrade path '{ids[i]}'.");
        return paths;
    }
}
