/*
 * Holds the shared colours as channels from 0 to 1, with alpha as the fourth value where one is
 * given, so changing an entry recolours each place that reads it.
 */
namespace Tidewall.Content;

/// <summary>The level's colours, picked so the base, the water, the loot and the areas read apart at a glance.</summary>
public static class Palette
{
    public static readonly Color Sand = new(0.93f, 0.81f, 0.55f);
    public static readonly Color SandDark = new(0.80f, 0.66f, 0.42f);
    public static readonly Color Planks = new(0.66f, 0.45f, 0.26f);
    public static readonly Color PlanksDark = new(0.45f, 0.29f, 0.16f);
    public static readonly Color SeaFloor = new(0.30f, 0.52f, 0.58f);
    /// <summary>
    /// Alpha 0.6 lets what lies below show through. Blended over SeaFloor, the green channel
    /// becomes 0.55 * 0.6 + 0.52 * 0.4 = 0.538.
    /// </summary>
    public static readonly Color Water = new(0.12f, 0.55f, 0.85f, 0.6f);
    public static readonly Color DeepWater = new(0.04f, 0.24f, 0.45f);
    public static readonly Color Sky = new(0.58f, 0.82f, 0.95f);
    public static readonly Color FarSea = new(0.1f, 0.4f, 0.62f);
    public static readonly Color Gold = new(1f, 0.78f, 0.12f);
    public static readonly Color GoldRim = new(0.78f, 0.52f, 0.05f);
    public static readonly Color GemCyan = new(0.3f, 0.9f, 1f);
    public static readonly Color Olive = new(0.36f, 0.44f, 0.2f);
    public static readonly Color AmmoBand = new(0.95f, 0.78f, 0.2f);
    public static readonly Color Hero = new(0.2f, 0.42f, 0.95f);
    public static readonly Color Skin = new(0.98f, 0.8f, 0.65f);
    public static readonly Color Backpack = new(0.85f, 0.3f, 0.22f);
    public static readonly Color Stone = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Metal = new(0.35f, 0.38f, 0.42f);
    public static readonly Color AreaPad = new(1f, 1f, 1f, 0.8f);
    public static readonly Color WalletPad = new(1f, 0.82f, 0.2f, 0.9f);
    public static readonly Color AmmoPad = new(0.55f, 0.85f, 0.3f, 0.9f);
    /// <summary>
    /// Backs both the coin counter and the hint line. It is partly transparent, so the scene behind
    /// it affects how well the text reads.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.78f);
    public static readonly Color FillGreen = new(0.35f, 0.9f, 0.4f);
    public static readonly Color Outline = new(0.1f, 0.08f, 0.12f);
    public static readonly Color Blocker = new(0.55f, 0.35f, 0.2f);
    /// <summary>
    /// IconSprites paints this into the arrow's texture when it registers the icons, so the arrow
    /// keeps the colour it was painted with.
    /// </summary>
    public static readonly Color Pointer = new(1f, 0.5f, 0.08f);
    public static readonly Color Leaves = new(0.27f, 0.62f, 0.3f);
}
