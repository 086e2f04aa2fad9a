using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>The renderer's on-screen frame-rate read-out; the window draws it while on, and F3 toggles it.</summary>
public static class RenderDebug
{
    static RenderDebug() => Statics.Register(() => OverlayEnabled = false);

    public static bool OverlayEnabled { get; set; }
}
