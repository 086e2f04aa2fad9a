namespace Tidewall.Engine.UI;

/// <summary>Where a root canvas lives: over the 3D view in screen pixels, or in the world as a flat panel.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    WorldSpace = 1,
}
