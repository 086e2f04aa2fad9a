namespace Tidewall.Engine.Raylib;

/// <summary>Whether the window draws the sun's soft shadows.</summary>
public enum ShadowMode
{
    Off,
    On,

    /// <summary>On, until the frames run over budget (the target frame rate) for two seconds; then off for good.</summary>
    Auto,
}
