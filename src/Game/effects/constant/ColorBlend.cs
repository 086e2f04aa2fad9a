namespace Tidewall.Effects;

internal static class ColorBlend
{
    /// <summary>Per channel, alpha included, without clamping the share.</summary>
    public static Color Between(Color from, Color to, float share) => new(
        from.R + (to.R - from.R) * share,
        from.G + (to.G - from.G) * share,
        from.B + (to.B - from.B) * share,
        from.A + (to.A - from.A) * share);
}
