using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>The renderer's on-screen debug read-out (frame time and counts); the window draws it while on.</summary>
public static class RenderDebug
{
    static RenderDebug() => Statics.Register(() => OverlayEnabled = false);

    public static bool OverlayEnabled { get; set; }
}
