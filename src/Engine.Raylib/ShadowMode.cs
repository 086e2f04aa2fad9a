namespace Tidewall.Engine.Raylib;

/// <summary>Whether the window draws the sun's soft shadows.</summary>
public enum ShadowMode
{
    Off,
    On,

    /// <summary>On, unless timing frames with and without them early in the run shows they are what misses the target rate.</summary>
    Auto,
}
