using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Bench.Window;

/// <summary>
/// The window in the first level's steady fight against a bare Raylib-cs loop drawing the same frame. The engine
/// runs the live fight uncapped; after its warm-up one frame is captured and the bare loop draws it, in a window of
/// the same size, uncapped, warmed up the same number of frames. Both are timed frame start to frame start.
/// </summary>
internal static class CombatBench
{
    public static void Run(int frames, int warmUp, string? pictures = null)
    {
        var folder = Directory.CreateTempSubdirectory("tidewall-combat-bench").FullName;
        try
        {
            CombatStage.Boot(folder);
            var stage = new CombatStage();
            var engine = new List<double>(frames);
            FrameCapture? capture = null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            long bytesAtStart = 0, bytes = 0;
            int shotsAtStart = 0, killedAtStart = 0, shots = 0, killed = 0, enemies = 0, bullets = 0;
            long end = long.MaxValue;
            RaylibWindow.Run(new WindowOptions
            {
                Title = "engine renderer, combat",
                MaxFrames = 20_000,
                FixedDelta = 1f / 60f,
                TargetFps = 0,
                // The sun's shadows are the other bench's: this one compares the fight's drawing.
                Shadows = ShadowMode.Off,
                BeforeFrame = frame =>
                {
                    double now = clock.Elapsed.TotalMilliseconds;
                    // The capture's frame (and its picture) is not timed.
                    if (stage.ReadyFrame >= 0 && frame > stage.ReadyFrame + warmUp + 1 && frame <= end) engine.Add(now - last);
                    last = now;
                    stage.Drive(frame);
                    if (stage.ReadyFrame < 0) return;
                    if (frame == stage.ReadyFrame + warmUp)
                    {
                        // The picture the previous frame drew: nothing has moved since.
                        capture = FrameCapture.Take(Camera.Current!);
                        if (pictures is not null) RaylibWindow.SaveScreenshot(Path.Combine(pictures, "combat-engine.png"));
                        enemies = stage.EnemiesAlive;
                        bullets = stage.BulletsInFlight;
                        shotsAtStart = stage.TurretShots;
                        killedAtStart = stage.Killed;
                        end = frame + frames;
                        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    }
                    if (frame == end)
                    {
                        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                        shots = stage.TurretShots - shotsAtStart;
                        killed = stage.Killed - killedAtStart;
                        EngineHost.RequestQuit();
                    }
                },
            }, dt => EngineHost.Step(dt));
            EngineHost.Quit();
            if (capture is null) throw new InvalidOperationException("The fight never started.");

            var bare = CombatBareLoop.Run(capture, warmUp + frames, pictures is null ? null : Path.Combine(pictures, "combat-bare.png")).Skip(warmUp).ToList();
            var e = FrameFigures.Of(engine);
            var b = FrameFigures.Of(bare);
            int lit = capture.Count(CapturedPass.Lit);
            Console.WriteLine($"combat, {capture.Width}x{capture.Height}, shadows off, edge smoothing on, {frames} frames after {warmUp} warm-up frames each");
            Console.WriteLine($"captured: {capture.Meshes.Count} meshes ({lit} lit, {capture.Count(CapturedPass.Transparent)} see-through, {capture.Count(CapturedPass.UnderWater)} under water, {capture.Count(CapturedPass.Outline)} outlines), {capture.Quads.Count} effect quads, {capture.Graphics.Count} interface graphics");
            Console.WriteLine($"fight: {enemies} enemies in view and {bullets} bullets in flight at the capture; {shots} turret shots and {killed} kills while measured; engine allocated {bytes / (double)frames:F0} B a frame (the game's included)");
            Console.WriteLine($"{"loop",-16} {"mean ms",8} {"median ms",10} {"p99 ms",8} {"fps",7}");
            Console.WriteLine($"{"engine",-16} {e.Mean,8:F2} {e.Median,10:F2} {e.P99,8:F2} {1000 / e.Mean,7:F1}");
            Console.WriteLine($"{"bare Raylib-cs",-16} {b.Mean,8:F2} {b.Median,10:F2} {b.P99,8:F2} {1000 / b.Mean,7:F1}");
            Console.WriteLine($"ratio engine / bare: {e.Mean / b.Mean:F2} mean, {e.Median / b.Median:F2} median, {e.P99 / b.P99:F2} p99 (goal at most 1.25)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
