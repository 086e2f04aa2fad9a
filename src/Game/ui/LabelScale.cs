using Tidewall.Engine.Rendering;

namespace Tidewall.UI;

/// <summary>
/// How much larger the world's floating labels are drawn in a small window. Their size in pixels follows the
/// window's height (the camera's view angle is fixed), so below the height the labels were laid out for they grow
/// back towards that size, up to a limit, and stay readable; in taller windows they keep their world size.
/// </summary>
public static class LabelScale
{
    public const float DesignHeight = Screen.DefaultHeight;
    public const float MaxGrowth = 1.5f;

    public static float ForWindow(int height) => height <= 0 ? 1f : Math.Clamp(DesignHeight / height, 1f, MaxGrowth);
}
