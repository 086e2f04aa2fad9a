using Tidewall.Bench.Window;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;

// Side by side in one run (needs a display; under CI: xvfb-run -a dotnet run -c Release --project bench/Window.Bench).
// Each loop runs uncapped and warms up (start-up, the JIT's first and second compilations) before it is timed;
// the bare loop draws the same picture with the same shaders, so the ratio is the engine's own cost.
// --combat [--pictures] [frames]: the first level's fight against a bare loop drawing a frame captured from it
// (--pictures writes both pictures into the working folder).
// --edges [picture.png]: the edge smoothing passes alone against a plain copy of the same picture.
if (args.Length > 0 && args[0] == "--edges")
{
    EdgeBench.Run(args.Length > 1 ? args[1] : null);
    return;
}
if (args.Contains("--combat"))
{
    CombatBench.Run(args.Length > 1 && int.TryParse(args[^1], out var n) ? n : 600, 300, args.Contains("--pictures") ? Directory.GetCurrentDirectory() : null);
    return;
}
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
const int Warmup = 300;

var results = new List<(string Name, List<double> Times, double BytesPerFrame)>();
foreach (bool shadows in new[] { false, true })
{
    Headless.Start();
    var characters = BenchScene.Build();
    var times = new List<double>(frames);
    var clock = System.Diagnostics.Stopwatch.StartNew();
    double last = 0;
    long allocatedAtWarmup = 0, allocatedAtEnd = 0;
    RaylibWindow.Run(new WindowOptions
    {
        Title = "engine renderer",
        MaxFrames = Warmup + frames,
        FixedDelta = 1f / 60f,
        TargetFps = 0,
        Shadows = shadows ? ShadowMode.On : ShadowMode.Off,
        BeforeFrame = frame =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (frame > Warmup + 1) times.Add(now - last);
            if (frame == Warmup + 1) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            // Counted inside the frames: closing the window is no frame's cost.
            if (frame == Warmup + frames) allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            last = now;
            // The warm-up takes the capsules round a whole circle, so every view the timed frames show (and every
            // batch size they need) has been drawn once; the timed frames then move as the bare loop's do.
            float time = frame <= Warmup ? frame * BenchScene.Orbit / Warmup : frame / 60f;
            for (int i = 0; i < characters.Count; i++) characters[i].Position = BenchScene.CapsulePosition(i, time);
        },
    }, dt => EngineHost.Step(dt));
    double bytes = (allocatedAtEnd - allocatedAtWarmup) / (double)(frames - 1);
    results.Add((shadows ? "engine, soft shadows" : "engine, no shadows", times, bytes));
}
var bare = BareLoop.Run(Warmup + frames).Skip(Warmup).ToList();
results.Add(("bare Raylib-cs", bare, double.NaN));

double bareMedian = Median(bare);
Console.WriteLine($"{"renderer",-22} {"median ms",10} {"mean ms",8} {"p99 ms",8} {"fps",7} {"x bare",7} {"B/frame",8}");
foreach (var (name, times, bytes) in results)
{
    var sorted = times.OrderBy(t => t).ToList();
    double mean = times.Average();
    double p99 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))];
    Console.WriteLine($"{name,-22} {Median(times),10:F2} {mean,8:F2} {p99,8:F2} {1000 / mean,7:F1} {Median(times) / bareMedian,7:F2} {(double.IsNaN(bytes) ? "-" : bytes.ToString("F0")),8}");
}

static double Median(List<double> times)
{
    var sorted = times.OrderBy(t => t).ToList();
    return sorted[sorted.Count / 2];
}
