using Tidewall.Content;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.App;

/// <summary>Boots the game from the boot scene and runs its loop, headless or in the window.</summary>
public static class GameRunner
{
    public static int Run(AppOptions options)
    {
        if (options.FixedDelta is <= 0f)
        {
            Console.Error.WriteLine("--fixed-dt must be greater than zero.");
            return 2;
        }
        DataFolder.Override(options.DataDir);
        GameRandom.Seed(options.Seed);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);

        var clock = options.FixedDelta is not null || options.Headless ? new ManualClock() : null;
        if (clock is not null) Time.RealClock = clock;

        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);

        var autoPlayer = options.Autoplay ? new AutoPlayer() : null;
        int framesRun = options.Headless ? RunHeadless(options, clock, autoPlayer) : WindowRunner.Run(options, clock, autoPlayer);

        var summary = WorldReport.Build(framesRun, sink, autoPlayer);
        EngineHost.Quit();
        if (options.ReportPath is not null) WorldReport.Write(options.ReportPath, summary);
        return 0;
    }

    static int RunHeadless(AppOptions options, ManualClock? clock, AutoPlayer? autoPlayer)
    {
        float delta = options.FixedDelta ?? Headless.DefaultDelta;
        int limit = options.Frames ?? (options.Seconds is { } s ? (int)MathF.Ceiling(s / delta) : 600);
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
}
