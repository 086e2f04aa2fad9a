namespace Tidewall.Engine.Raylib;

/// <summary>How the window runs: its first size, when to take a screenshot, when to stop, and the frame delta.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Tidewall";

    /// <summary>PNG written after <see cref="ScreenshotFrame"/> frames; none when null.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Stop after this many real seconds; 0 runs until the window closes.</summary>
    public double MaxSeconds { get; init; }

    /// <summary>Every frame advances by this many seconds instead of the real frame time; 0 for real time.</summary>
    public float FixedDelta { get; init; }

    /// <summary>Frames per second the window aims for; 0 leaves it unlimited.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Frames left out of <see cref="RaylibWindow.LastFrameTimes"/> while the program warms up.</summary>
    public int FrameTimeWarmUp { get; init; } = 300;

    /// <summary>When set, every touch the input saw is written here as a JSON list when the window closes.</summary>
    public string? TouchLogPath { get; init; }

    /// <summary>Soft shadows from the sun; off saves a depth pass and the shadow look-ups every frame.</summary>
    public ShadowMode Shadows { get; init; } = ShadowMode.Auto;

    /// <summary>Smooths the 3D picture's stair-stepped edges.</summary>
    public bool EdgeSmoothing { get; init; } = true;

    /// <summary>Side of the sun's depth picture in texels; smaller is faster and softer.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>Called once per frame before the world steps, with the frame number; tests drive real input here.</summary>
    public Action<long>? BeforeFrame { get; init; }
}
