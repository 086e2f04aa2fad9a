/*
 * Declares the command line, turns it into one AppOptions and starts either the benchmark or the
 * game. Parsing comes first, and its first error ends the program before anything else happens.
 * Only then does Invoke run the action below, which fills AppOptions, lets OptionChecks judge the
 * values together and calls FrameBenchmark or GameRunner. The number each path returns is the
 * process's exit code.
 */
using System.CommandLine;
using Tidewall.App;

var headless = new Option<bool>("--headless") { Description = "Run without a window." };
// Takes precedence over --seconds in the window: WindowRunner works out a count from seconds only
// when no frame count was given, so 10 seconds at a fixed step of 0.25 stops after 40 frames.
var frames = CheckedOptions.Whole("--frames", "Stop after this many frames.", 1, int.MaxValue);
var seconds = CheckedOptions.Seconds("--seconds", "Stop after this many seconds of game time.", OptionChecks.MinSeconds, OptionChecks.MaxSeconds);
var fixedDt = CheckedOptions.Seconds("--fixed-dt", "Step every frame by this many seconds (deterministic runs).", OptionChecks.MinFixedDelta, OptionChecks.MaxFixedDelta);
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file and other data (else TIDEWALL_DATA_DIR, else the user's data folder)." };
var seed = CheckedOptions.Whole("--seed", "Seed of the one random source.", int.MinValue, int.MaxValue, fallback: 0);
var report = new Option<string?>("--report") { Description = "Write a JSON summary of the world to this file at exit." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window to this file." };
// The fallback counts in the check against --frames too: --screenshot with --frames 30 is refused
// until this is set to 30 or less.
var screenshotFrame = CheckedOptions.Whole("--screenshot-frame", "Frame at which the screenshot is taken.", 1, int.MaxValue, fallback: 60);
var autoplay = new Option<bool>("--autoplay") { Description = "A scripted player plays through the same finger events a person makes." };
var showcase = new Option<bool>("--showcase") { Description = "Open the showcase scene instead of the game." };
var width = CheckedOptions.Whole("--width", "Window width in pixels.", 1, OptionChecks.MaxWindowSide, fallback: 540);
var height = CheckedOptions.Whole("--height", "Window height in pixels.", 1, OptionChecks.MaxWindowSide, fallback: 960);
var fps = CheckedOptions.Whole("--fps", "Frames per second the window aims for; 0 runs uncapped and prints frame times at exit.", 0, 1000, fallback: 60);
var shadows = CheckedOptions.OneOf("--shadows", "Soft shadows: on, off or auto (off when they do not fit the frame budget).", "on", "off", "auto");
var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics events (else they go to analytics.jsonl in the data folder)." };
var benchmark = new Option<bool>("--benchmark") { Description = "Print frame-time and allocation figures and exit." };
var benchComponents = CheckedOptions.Whole("--benchmark-components", "Updating components in the benchmark.", 1, 1_000_000, fallback: 10_000);

// An option has to be in this list for the parser to know it, and be copied into AppOptions below
// for the run to see it.
var root = new RootCommand("Tidewall: a 3D arcade base-defence game.")
{
    headless, frames, seconds, fixedDt, dataDir, seed, report, screenshot, screenshotFrame, autoplay, showcase, width, height, fps, shadows, noAnalytics, benchmark, benchComponents,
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
        Fps = parse.GetValue(fps),
        Shadows = parse.GetValue(shadows) ?? "auto",
        NoAnalytics = parse.GetValue(noAnalytics),
        Benchmark = parse.GetValue(benchmark),
        BenchmarkComponents = parse.GetValue(benchComponents),
    };
    // Runs before either kind of run starts, and touches the disk: it makes missing folders for
    // the report, the screenshot and a named data folder.
    if (OptionChecks.Problem(options) is { } problem) return OptionChecks.Refuse(problem);
    return options.Benchmark ? FrameBenchmark.Run(options) : GameRunner.Run(options);
});

// Parsing alone runs no action, so the errors can be looked at before Invoke.
var parsed = root.Parse(args);
// A mistyped command line gets its reason on one line and the exit code of bad input, not the help page.
if (parsed.Errors.Count > 0) return OptionChecks.Refuse(parsed.Errors[0].Message);
return parsed.Invoke();
