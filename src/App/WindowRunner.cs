using Tidewall.Content;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;

namespace Tidewall.App;

/// <summary>Runs the loop in the window; the scripted player, when there is one, takes the input over from the mouse.</summary>
public static class WindowRunner
{
    public static int Run(AppOptions options, ManualClock? clock, AutoPlayer? autoPlayer)
    {
        float delta = options.FixedDelta ?? 0f;
        int frames = options.Frames ?? (options.Seconds is { } s && delta > 0f ? (int)MathF.Ceiling(s / delta) : 0);
        var window = new WindowOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFrame = options.ScreenshotFrame,
            MaxFrames = frames,
            MaxSeconds = frames == 0 && options.Seconds is { } real ? real : 0,
            FixedDelta = delta,
            BeforeFrame = autoPlayer is null ? null : _ => autoPlayer.BeforeFrame(),
        };
        return (int)RaylibWindow.Run(window, dt =>
        {
            clock?.Advance(dt);
            EngineHost.Step(dt);
        });
    }
}
