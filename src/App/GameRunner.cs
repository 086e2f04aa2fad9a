using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Raylib;

namespace Tidewall.App;

/// <summary>Boots the game from the boot scene and runs its loop, in the window or headless.</summary>
public static class GameRunner
{
    public static int Run(AppOptions options)
    {
        if (!options.Headless && !RaylibWindow.CanOpen)
        {
            Console.Error.WriteLine("No display to open the window on. Run under a display (or `xvfb-run -a`), or add --headless.");
            return 2;
        }
        DataFolder.Override(options.DataDir);
        GameRandom.Seed(options.Seed);
        var sink = new MemoryLogSink();
        // The report counts what the log switch silences too.
        Log.AddWitness(sink);
        Input.RecordTouches = options.ReportPath is not null;

        ManualClock? clock = options.Headless || options.FixedDelta is not null ? new ManualClock() : null;
        if (clock is not null) Time.RealClock = clock;
        // A run on a fixed step plays the same in every process; a player's window keeps the faster solver.
        Physics.RepeatableSolve = clock is not null;

        var supplyRoad = new SupplyRoadReport();
        supplyRoad.Listen();
        GameContent.Install();
        Tidewall.Services.AnalyticsInit.CommandLineOff = options.NoAnalytics;
        // The showcase is outside the build list, so the game's boot chain leaves it alone.
        EngineHost.Boot([typeof(GameContent).Assembly], options.Showcase ? Showcase.Create(ShowcaseScreens.Build) : null);

        var autoPlayer = options.Autoplay ? new AutoPlayer { BuysUpgrades = true } : null;
        int framesRun = options.Headless ? RunHeadless(options, clock, autoPlayer) : RunWindow(options, clock, autoPlayer);

        var summary = WorldReport.Build(framesRun, sink, autoPlayer);
        summary["supplyRoad"] = supplyRoad.Build();
        EngineHost.Quit();
        SaveReport.Add(summary, sink);
        if (options.ReportPath is not null)
        {
            try { WorldReport.Write(options.ReportPath, summary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--report {options.ReportPath}: the file could not be written ({e.Message.TrimEnd('.')}).");
                return 1;
            }
        }
        return 0;
    }

    static int RunHeadless(AppOptions options, ManualClock? clock, AutoPlayer? autoPlayer)
    {
        float delta = options.FixedDelta ?? Headless.DefaultDelta;
        int limit = FrameLimit(options, delta) ?? 600;
        int frame = 0;
        while (frame < limit && !EngineHost.QuitRequested)
        {
            clock?.Advance(delta);
            autoPlayer?.BeforeFrame();
            EngineHost.Step(delta);
            frame++;
        }
        return frame;
    }

    static int RunWindow(AppOptions options, ManualClock? clock, AutoPlayer? autoPlayer)
    {
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            FixedDelta = options.FixedDelta ?? 0f,
            MaxFrames = FrameLimit(options, options.FixedDelta ?? 0f) ?? 0,
            MaxSeconds = options.FixedDelta is null && options.Seconds is { } s ? s : 0,
            Shadows = options.Shadows switch { "on" => ShadowMode.On, "off" => ShadowMode.Off, _ => ShadowMode.Auto },
            TargetFps = options.Fps,
            // The scripted finger takes the input over from the mouse and keys.
            BeforeFrame = autoPlayer is null ? null : _ => autoPlayer.BeforeFrame(),
        };
        int frames = (int)RaylibWindow.Run(window, dt =>
        {
            clock?.Advance(dt);
            EngineHost.Step(dt);
        });
        // Uncapped, the frame rate is the point of the run: say what it was.
        if (options.Fps == 0 && RaylibWindow.LastFrameTimes is { } times) Console.WriteLine($"{times}; {RaylibWindow.LastDrawCalls} draw calls in the last frame");
        return frames;
    }

    /// <summary>Frames to run: --frames, else --seconds of fixed frames; none means until the window closes.</summary>
    static int? FrameLimit(AppOptions options, float delta)
    {
        if (options.Frames is { } frames) return frames;
        if (options.Seconds is { } seconds && delta > 0f) return (int)MathF.Ceiling(seconds / delta);
        return null;
    }
}
