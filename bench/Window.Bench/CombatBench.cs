using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Bench.Window;

/// <summary>
/// The window in the first level's steady fight against a bare Raylib-cs loop drawing the same frames. The engine
/// runs the live fight uncapped; after its warm-up, every <see cref="Stride"/> frames one frame is captured, and
/// the bare loop draws each capture for as many frames, in a window of the same size, uncapped, warmed up the same
/// number of frames. Both are timed frame start to frame start; the frames that took a capture are left out.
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
            var captures = new List<FrameCapture>();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            long bytes = 0, bytesBefore = 0;
            int shotsAtStart = 0, killedAtStart = 0, shots = 0, killed = 0, enemies = 0, bullets = 0;
            long start = long.MaxValue, end = long.MaxValue;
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
                    long allocated = GC.GetAllocatedBytesForCurrentThread();
                    bool measured = frame > start && frame <= end && (frame - start - 1) % Stride != 0;
                    if (measured)
                    {
                        engine.Add(now - last);
                        bytes += allocated - bytesBefore;
                    }
                    last = now;
                    stage.Drive(frame);
                    if (stage.ReadyFrame < 0) return;
                    if (frame == stage.ReadyFrame + warmUp)
                    {
                        start = frame;
                        end = frame + frames;
                        shotsAtStart = stage.TurretShots;
                        killedAtStart = stage.Killed;
                    }
                    if (frame >= start && frame < end && (frame - start) % Stride == 0)
                    {
                        // The picture the previous frame drew: nothing has moved since.
                        captures.Add(FrameCapture.Take(Camera.Current!));
                        enemies += stage.EnemiesAlive;
                        bullets += stage.BulletsInFlight;
                        if (frame == start && pictures is not null) RaylibWindow.SaveScreenshot(Path.Combine(pictures, "combat-engine.png"));
                    }
                    if (frame == end)
                    {
                        shots = stage.TurretShots - shotsAtStart;
                        killed = stage.Killed - killedAtStart;
                        EngineHost.RequestQuit();
                    }
                    bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                },
            }, dt => EngineHost.Step(dt));
            EngineHost.Quit();
            if (captures.Count == 0) throw new InvalidOperationException("The fight never started.");

            var bare = CombatBareLoop.Run(captures, Stride, warmUp + frames, pictures is null ? null : Path.Combine(pictures, "combat-bare.png")).Skip(warmUp).ToList();
            Print(frames, warmUp, captures, engine, bare, bytes, shots, killed, enemies, bullets);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Print(int frames, int warmUp, List<FrameCapture> captures, List<double> engine, List<double> bare, long bytes, int shots, int killed, int enemies, int bullets)
    {
        var e = FrameFigures.Of(engine);
        var b = FrameFigures.Of(bare);
        double n = captures.Count;
        double Mean(Func<FrameCapture, int> count) => captures.Sum(count) / n;
        var first = captures[0];
        Console.WriteLine($"combat, {first.Width}x{first.Height}, shadows off, edge smoothing on; {frames} frames after {warmUp} warm-up frames each; {captures.Count} frames captured, one every {Stride}");
        Console.WriteLine($"a captured frame on average: {Mean(c => c.Meshes.Count):F0} meshes ({Mean(c => c.Count(CapturedPass.Lit)):F0} lit, {Mean(c => c.Count(CapturedPass.Static)):F0} merged static, {Mean(c => c.Count(CapturedPass.UnderWater)):F0} under water, " +
            $"{Mean(c => c.Count(CapturedPass.Transparent)):F0} see-through, {Mean(c => c.Count(CapturedPass.Outline)):F0} outlines), {Mean(c => c.Quads.Count):F0} effect quads, {Mean(c => c.Graphics.Count):F0} interface graphics, " +
            $"{enemies / n:F1} enemies in view, {bullets / n:F1} bullets in flight");
        Console.WriteLine($"while measured: {shots} turret shots, {killed} kills; the engine's frames allocated {bytes / (double)e.Frames:F0} B each, the game's included");
        Console.WriteLine($"{"loop",-16} {"mean ms",8} {"median ms",10} {"p99 ms",8} {"fps",7}");
        Console.WriteLine($"{"engine",-16} {e.Mean,8:F2} {e.Median,10:F2} {e.P99,8:F2} {1000 / e.Mean,7:F1}");
        Console.WriteLine($"{"bare Raylib-cs",-16} {b.Mean,8:F2} {b.Median,10:F2} {b.P99,8:F2} {1000 / b.Mean,7:F1}");
        Console.WriteLine($"engine / bare: {e.Mean / b.Mean:F2} mean, {e.Median / b.Median:F2} median, {e.P99 / b.P99:F2} p99 (goal: at most 1.25)");
    }
}
