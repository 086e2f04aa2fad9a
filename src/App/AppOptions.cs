namespace Tidewall.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public float? FixedDelta { get; init; }
    public string? DataDir { get; init; }
    public int Seed { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrame { get; init; } = 60;
    public bool Autoplay { get; init; }
    public bool Showcase { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Frames per second the window aims for; 0 runs uncapped and prints the frame times at exit.</summary>
    public int Fps { get; init; } = 60;
    public string Shadows { get; init; } = "auto";
    public bool NoAnalytics { get; init; }
    public bool Benchmark { get; init; }
    public int BenchmarkComponents { get; init; } = 10_000;
}
