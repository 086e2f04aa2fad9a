using Tidewall.Engine.Rendering;

namespace Tidewall.Effects;

/// <summary>Turns the renderer's on-screen debug read-out off as soon as it is created.</summary>
public sealed class DisableRenderDebugUpdater : Component
{
    protected override void Awake() => RenderDebug.OverlayEnabled = false;
}
