using System.Diagnostics;
using Tidewall.Engine.Audio;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Rendering;
using EngineInput = Tidewall.Engine.Input.Input;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// The real window. <see cref="Run"/> opens it, feeds the mouse, touches and keys to the input, steps the world
/// once per frame through the caller's step, draws after late updates, and closes when asked or at its limits.
/// </summary>
public static class RaylibWindow
{
    static WindowRenderer? _renderer;

    public static bool IsOpen => _renderer is not null;

    /// <summary>The open window's world renderer, for tests.</summary>
    internal static SceneRenderer? Scene => _renderer?.Scene;

    /// <summary>Whether a window could open here (a display is reachable); the App falls back to headless otherwise.</summary>
    public static bool CanOpen => DisplayProbe.Problem() is null;

    /// <summary>Frames drawn since the window opened.</summary>
    public static int FramesDrawn => _renderer?.FramesDrawn ?? 0;

    /// <summary>Draw calls of the last frame drawn, shadow pass included.</summary>
    public static int LastDrawCalls { get; private set; }

    /// <summary>Whether the last window read its shadows through the graphics library's own depth comparison.</summary>
    internal static bool LastShadowsCompared { get; private set; }

    /// <summary>The frame times of the last run, or of the one running.</summary>
    public static FrameTimes? LastFrameTimes { get; private set; }

    /// <summary>Runs the window until it closes; returns the number of frames run.</summary>
    public static long Run(WindowOptions options, Action<float> stepFrame)
    {
        if (_renderer is not null) throw new InvalidOperationException("The window is already open.");
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException($"The window cannot open: {problem}.");
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        CaptureKey.OpenWindowIn(() => Rl.Raylib.InitWindow(options.Width, options.Height, options.Title));
        if (!Rl.Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        if (options.TargetFps > 0) Rl.Raylib.SetTargetFPS(options.TargetFps);
        Rl.Raylib.SetWindowMinSize(180, 320);

        var renderer = new WindowRenderer(options.Shadows != ShadowMode.Off, Math.Clamp(options.ShadowMapSize, 256, 4096), options.EdgeSmoothing);
        _renderer = renderer;
        var drawing = new DrawSystem(renderer);
        FrameLoop.AddSystem(drawing);
        EngineInput.SetSource(new RaylibInputSource());
        if (options.TouchLogPath is not null)
        {
            // The log shows every frame's touch: a drag's path, not only where it started and ended.
            EngineInput.RecordTouches = true;
            EngineInput.RecordRuns = false;
        }
        var speakers = RaylibAudioDevice.Open();
        Sound.UseDevice(speakers);
        if (renderer.Fonts.Path is null) Log.Warning("No system font found through fontconfig; using Raylib's built-in font.");

        var clock = Stopwatch.StartNew();
        var budget = new ShadowBudget(options);
        var times = new FrameTimes(options.FrameTimeWarmUp);
        LastFrameTimes = times;
        double frameStart = 0;
        long frame = 0;
        try
        {
            while (!Rl.Raylib.WindowShouldClose())
            {
                frame++;
                double now = clock.Elapsed.TotalMilliseconds;
                if (frame > 1) times.Add(now - frameStart);
                frameStart = now;
                Screen.SetSize(Math.Max(1, Rl.Raylib.GetScreenWidth()), Math.Max(1, Rl.Raylib.GetScreenHeight()));
                // A hidden or minimised window is a paused application; losing focus alone is not.
                EngineHost.SetPaused(Rl.Raylib.IsWindowMinimized() || Rl.Raylib.IsWindowHidden());
                EngineHost.SetFocus(Rl.Raylib.IsWindowFocused());
                options.BeforeFrame?.Invoke(frame);
                if (options.ScreenshotPath is { } shot && frame == options.ScreenshotFrame) renderer.PendingScreenshot = shot;

                float dt = options.FixedDelta > 0f ? options.FixedDelta : Rl.Raylib.GetFrameTime();
                if (dt <= 0f || dt > 0.25f) dt = dt <= 0f ? 1f / 60f : 0.25f;
                drawing.Drew = false;
                stepFrame(dt);
                if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.M)) Sound.ToggleMute();
                Sound.Update();
                // A world that did not step (or stepped without the loop) still gets its picture.
                if (!drawing.Drew) renderer.DrawFrame();
                LastDrawCalls = renderer.Scene.DrawCalls;
                LastShadowsCompared = renderer.Scene.ShadowsCompared;
                CaptureKey.AfterFrame();
                budget.Check(renderer.Scene, clock.Elapsed.TotalSeconds);

                if (EngineHost.QuitRequested) break;
                if (options.MaxFrames > 0 && frame >= options.MaxFrames) break;
                if (options.MaxSeconds > 0 && clock.Elapsed.TotalSeconds >= options.MaxSeconds) break;
            }
        }
        finally
        {
            if (options.TouchLogPath is { } log) TouchLog.Write(log, EngineInput.Records);
            FrameLoop.RemoveSystem(drawing);
            if (EngineInput.Source is RaylibInputSource) EngineInput.SetSource(null);
            if (Sound.Device == speakers) Sound.UseDevice(null);
            speakers?.Dispose();
            renderer.Dispose();
            _renderer = null;
            Rl.Raylib.CloseWindow();
        }
        return frame;
    }

    /// <summary>Draws a picture now and writes it to <paramref name="path"/> as a PNG. The window must be open.</summary>
    public static void SaveScreenshot(string path)
    {
        var renderer = _renderer ?? throw new InvalidOperationException("There is no window to take a screenshot of.");
        renderer.PendingScreenshot = path;
        renderer.DrawFrame();
    }

    // Draws after late updates, before the frame's destructions, as the frame order wants.
    sealed class DrawSystem(WindowRenderer renderer) : IEngineSystem
    {
        public bool Drew;

        public int Order => FramePhase.Draw;

        public void AfterLateUpdate()
        {
            if (Drew) return;
            Drew = true;
            renderer.DrawFrame();
        }
    }
}
