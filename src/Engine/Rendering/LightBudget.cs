using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// The scale the lit shading multiplies its light by, per channel, so that a face looking straight up in full sun
/// shows its material's own colour: ambient and sun together add up to one there, and nothing a designer picked
/// comes out washed to white. Light adds up in linear space, so the sum is taken there too.
/// </summary>
public static class LightBudget
{
    /// <summary>The window's shading squares display colours into light and takes the root back out.</summary>
    public const float Gamma = 2f;

    public static Vector3 Exposure(Color ambient, Color sun, Vector3 lightDirection)
    {
        float up = lightDirection.LengthSquared() > 0f ? MathF.Max(-Vector3.Normalize(lightDirection).Y, 0f) : 0f;
        return new Vector3(Scale(ambient.R, sun.R, up), Scale(ambient.G, sun.G, up), Scale(ambient.B, sun.B, up));
    }

    public static float ToLinear(float c) => MathF.Max(c, 0f) * MathF.Max(c, 0f);

    // A scene with next to no light keeps its darkness rather than being boosted into noise.
    static float Scale(float ambient, float sun, float up) => 1f / MathF.Max(ToLinear(ambient) + ToLinear(sun) * up, 0.25f);
}
