using System.CommandLine;
using Tidewall.App;

var headless = new Option<bool>("--headless") { Description = "Run without a window." };
var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time." };
var fixedDt = new Option<float?>("--fixed-dt") { Description = "Step every frame by this many seconds (deterministic runs)." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file and other data (else TIDEWALL_DATA_DIR, else the user's data folder)." };
var seed = new Option<int>("--seed") { Description = "Seed of the one random source.", DefaultValueFactory = _ => 0 };
var report = new Option<string?>("--report") { Description = "Write a JSON summary of the world to this file at exit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this file." };
var screenshotFrame = new Option<int>("--screenshot-frame") { Description = "Frame at which the screenshot is taken.", DefaultValueFactory = _ => 60 };
var autoplay = new Option<bool>("--autoplay") { Description = "A scripted player plays through the same finger events a person makes." };
var showcase = new Option<bool>("--showcase") { Description = "Open the showcase scene instead of the game." };
var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 540 };
var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
var shadows = new Option<string>("--shadows") { Description = "Soft shadows: on, off or auto (off when they do not fit the frame budget).", DefaultValueFactory = _ => "auto" };
shadows.AcceptOnlyFromAmong("on", "off", "auto");
var benchmark = new Option<bool>("--benchmark") { Description = "Print frame-time and allocation figures and exit." };
var benchComponents = new Option<int>("--benchmark-components") { Description = "Updating components in the benchmark.", DefaultValueFactory = _ => 10_000 };

var root = new RootCommand("Tidewall: a 3D arcade base-defence game.")
{
    headless, frames, seconds, fixedDt, dataDir, seed, report, screenshot, screenshotFrame, autoplay, showcase, width, height, shadows, benchmark, benchComponents,
};
root.SetAction(parse =>
{
    var options = new AppOptions
    {
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        Seconds = parse.GetValue(seconds),
        FixedDelta = parse.GetValue(fixedDt),
        DataDir = parse.GetValue(dataDir),
        Seed = parse.GetValue(seed),
        ReportPath = parse.GetValue(report),
        ScreenshotPath = parse.GetValue(screenshot),
        ScreenshotFrame = parse.GetValue(screenshotFrame),
        Autoplay = parse.GetValue(autoplay),
        Showcase = parse.GetValue(showcase),
        Width = parse.GetValue(width),
        Height = parse.GetValue(height),
        Shadows = parse.GetValue(shadows) ?? "auto",
        Benchmark = parse.GetValue(benchmark),
        BenchmarkComponents = parse.GetValue(benchComponents),
    };
    return options.Benchmark ? FrameBenchmark.Run(options) : GameRunner.Run(options);
});
return root.Parse(args).Invoke();
