using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Bench.Window;

/// <summary>
/// The window in the first level's steady fight against a bare Raylib-cs loop drawing the same frames. The engine
/// runs the live fight uncapped; every <see cref="Stride"/> frames one frame is captured, and the bare loop draws
/// the latest capture between the engine's frames, in the same window, so both meet the same load on a shared
/// machine: that pairing gives the ratio. The captures are then drawn again in a bare window of their own, as a
/// second figure. Both loops warm up before they are timed; the frames that took a capture are left out.
/// </summary>
internal static class CombatBench
{
    public const int Stride = 20;

    public static void Run(int frames, int warmUp, string? pictures = null)
    {
        var folder = Directory.CreateTempSubdirectory("tidewall-combat-bench").FullName;
        try
        {
            CombatStage.Boot(folder);
            var stage = new CombatStage();
            var engine = new List<double>(frames);
            var paired = new List<double>(frames);
            var captures = new List<FrameCapture>();
            CombatBareLoop? bare = null;
            CombatBareLoop.Prepared? shown = null;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double engineStart = 0;
            long bytes = 0, bytesBefore = 0;
            int shotsAtStart = 0, killedAtStart = 0, shots = 0, killed = 0, enemies = 0, bullets = 0;
            long warm = long.MaxValue, start = long.MaxValue, end = long.MaxValue;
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
                    // The engine's frame runs from the end of this call to the start of the next.
                    double now = clock.Elapsed.TotalMilliseconds;
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    if (frame > start && frame <= end && (frame - start - 1) % Stride != 0)
                    {
                        engine.Add(now - engineStart);
                        bytes += allocated - bytesBefore;
                    }
                    stage.Drive(frame);
                    if (stage.ReadyFrame >= 0 && warm == long.MaxValue)
                    {
                        // The bare frames drawn in this window warm up over the second half of the engine's warm-up.
                        start = stage.ReadyFrame + warmUp;
                        // On the captures' beat, so the timed frames leave out exactly the frames that took one.
                        warm = start - warmUp / 2 / Stride * Stride;
                        end = start + frames;
                    }
                    if (frame == start)
                    {
                        shotsAtStart = stage.TurretShots;
                        killedAtStart = stage.Killed;
                    }
                    if (frame >= warm && frame < end && (frame - warm) % Stride == 0)
                    {
                        // The picture the previous frame drew: nothing has moved since.
                        var capture = FrameCapture.Take(Camera.Current!);
                        bare ??= new CombatBareLoop(capture.Width, capture.Height);
                        shown = bare.Prepare(capture);
                        if (frame >= start)
                        {
                            captures.Add(capture);
                            enemies += stage.EnemiesAlive;
                            bullets += stage.BulletsInFlight;
                        }
                        if (frame == start && pictures is not null) RaylibWindow.SaveScreenshot(Path.Combine(pictures, "combat-engine.png"));
                    }
                    else if (frame >= warm && frame < end && shown is not null)
                    {
                        // The bare frame in turn with the engine's, under the same load: the paired figure.
                        double before = clock.Elapsed.TotalMilliseconds;
                        bare!.Draw(shown, (int)((frame - warm) % Stride));
                        if (frame > start) paired.Add(clock.Elapsed.TotalMilliseconds - before);
                    }
                    if (frame == end)
                    {
                        shots = stage.TurretShots - shotsAtStart;
                        killed = stage.Killed - killedAtStart;
                        // Released while the window's context still exists.
                        bare?.Dispose();
                        bare = null;
                        EngineHost.RequestQuit();
                    }
                    bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                    engineStart = clock.Elapsed.TotalMilliseconds;
                },
            }, dt => EngineHost.Step(dt));
            EngineHost.Quit();
            if (captures.Count == 0) throw new InvalidOperationException("The fight never started.");

            var alone = CombatBareLoop.Run(captures, Stride, warmUp + frames, pictures is null ? null : Path.Combine(pictures, "combat-bare.png")).Skip(warmUp).ToList();
            Print(frames, warmUp, captures, engine, paired, alone, bytes, shots, killed, enemies, bullets);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Print(int frames, int warmUp, List<FrameCapture> captures, List<double> engine, List<double> paired, List<double> alone, long bytes, int shots, int killed, int enemies, int bullets)
    {
        var e = FrameFigures.Of(engine);
        var p = FrameFigures.Of(paired);
        var b = FrameFigures.Of(alone);
        double n = captures.Count;
        double Mean(Func<FrameCapture, int> count) => captures.Sum(count) / n;
        var first = captures[0];
        Console.WriteLine($"combat, {first.Width}x{first.Height}, shadows off, edge smoothing on; {frames} frames after {warmUp} warm-up frames each; {captures.Count} frames captured, one every {Stride}");
        Console.WriteLine($"a captured frame on average: {Mean(c => c.Meshes.Count):F0} meshes ({Mean(c => c.Count(CapturedPass.Lit)):F0} lit, {Mean(c => c.Count(CapturedPass.Static)):F0} merged static, {Mean(c => c.Count(CapturedPass.UnderWater)):F0} under water, " +
            $"{Mean(c => c.Count(CapturedPass.Transparent)):F0} see-through, {Mean(c => c.Count(CapturedPass.Outline)):F0} outlines), {Mean(c => c.Quads.Count):F0} effect quads, {Mean(c => c.Graphics.Count):F0} interface graphics, " +
            $"{enemies / n:F1} enemies in view, {bullets / n:F1} bullets in flight");
        Console.WriteLine($"while measured: {shots} turret shots, {killed} kills; the engine's frames allocated {bytes / (double)e.Frames:F0} B each, the game's included");
        Console.WriteLine($"{"loop",-28} {"mean ms",8} {"median ms",10} {"p99 ms",8} {"fps",7}");
        Console.WriteLine($"{"engine",-28} {e.Mean,8:F2} {e.Median,10:F2} {e.P99,8:F2} {1000 / e.Mean,7:F1}");
        Console.WriteLine($"{"bare, in turn with the engine",-28} {p.Mean,8:F2} {p.Median,10:F2} {p.P99,8:F2} {1000 / p.Mean,7:F1}");
        Console.WriteLine($"{"bare, in a window of its own",-28} {b.Mean,8:F2} {b.Median,10:F2} {b.P99,8:F2} {1000 / b.Mean,7:F1}");
        Console.WriteLine($"engine / bare in turn: {e.Mean / p.Mean:F2} mean, {e.Median / p.Median:F2} median, {e.P99 / p.P99:F2} p99 (goal: at most 1.25)");
        Console.WriteLine($"engine / bare alone, run after: {e.Mean / b.Mean:F2} mean, {e.Median / b.Median:F2} median, {e.P99 / b.P99:F2} p99");
    }
}
