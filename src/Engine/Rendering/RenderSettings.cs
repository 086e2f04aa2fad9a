using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, the colour behind everything, and distance fog.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Statics.Register(Reset);
        Reset();
    }

    public static Color AmbientColor { get; set; }

    public static Color BackgroundColor { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Fog starts and is full at these camera distances; fog is off when the end is not past the start.</summary>
    public static float FogStart { get; set; }

    public static float FogEnd { get; set; }

    public static void Reset()
    {
        AmbientColor = new Color(0.42f, 0.46f, 0.55f);
        BackgroundColor = new Color(0.53f, 0.78f, 0.92f);
        FogColor = new Color(0.62f, 0.82f, 0.93f);
        FogStart = 0f;
        FogEnd = 0f;
    }
}
