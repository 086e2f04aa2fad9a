using Tidewall.Bench.Navigation;

// 100 agents on a 100 m by 100 m level with obstacles, each sent to a new random point once a second; then agents
// walking at scale on levels of the same density. `--scale-only` skips the first part; `--scale N` measures N agents only.
var options = BenchOptions.Parse(args);
if (!args.Contains("--scale-only"))
{
    var level = new BenchLevel(options.Seed, options.Agents, options.Obstacles);
    var result = level.Run(options.Seconds, options.Delta);

    Console.WriteLine($"navigation: {options.Agents} agents, {options.Obstacles} obstacles, 100 m x 100 m, cell {level.CellSize} m, {result.Frames} frames of {options.Delta * 1000f:0.00} ms");
    Console.WriteLine($"  paths planned        {result.Paths} ({result.Paths / (float)options.Seconds:0} per second), mean {result.MeanExpanded:0} cells expanded");
    Console.WriteLine($"  frame (all systems)  mean {result.MeanMs:0.000} ms, p99 {result.P99Ms:0.000} ms, max {result.MaxMs:0.000} ms (goal: mean under 1 ms)");
    Console.WriteLine($"  one path             mean {result.MeanPathUs:0.0} us");
    Console.WriteLine($"  allocated            {result.BytesPerFrame:0.0} bytes per frame in steady play");
    Console.WriteLine($"  all 100 in one frame {level.Burst():0.000} ms");
    var chase = level.Chase(options.Seconds / 2, options.Delta);
    Console.WriteLine($"  chase (all agents re-target one runner every frame): mean {chase.MeanMs:0.000} ms per frame, {chase.SearchesPerSecond:0} searches per second");
    Console.WriteLine(result.MeanMs < 1.0 ? "  goal met" : "  GOAL MISSED");
}

Console.WriteLine("agents walking at scale (same density as 100 on 100 m x 100 m; frame mean after a warm-up):");
Console.WriteLine("   agents     side   separation on   off (baseline)   on/off   per agent");
int only = Array.IndexOf(args, "--scale");
var scales = only >= 0 && only + 1 < args.Length ? new[] { int.Parse(args[only + 1]) } : new[] { 100, 1_000, 5_000, 20_000 };
var measured = new WalkingAtScale.Result[scales.Length];
// One small round first, so the measured rounds run jitted code.
WalkingAtScale.Measure(options.Seed, 1_000, 30, 30, options.Delta);
for (int i = 0; i < scales.Length; i++)
{
    var r = measured[i] = WalkingAtScale.Measure(options.Seed, scales[i], 60, 40, options.Delta);
    Console.WriteLine($"  {r.Agents,7} {r.Side,6:0} m  {r.WithMs,9:0.000} ms  {r.WithoutMs,9:0.000} ms  {r.WithMs / r.WithoutMs,10:0.00}x  {r.WithMs * 1000.0 / r.Agents,6:0.000} us");
}
if (measured.Length < 4) return 0;
double big = measured[^1].WithMs, mid = measured[^2].WithMs;
Console.WriteLine($"  20,000 against 5,000: {big / mid:0.00}x for 4x the agents (goal: 20,000 at most 6 ms, 5,000 at most 1.5 ms)");
Console.WriteLine(big <= 6.0 && mid <= 1.5 ? "  goal met" : "  GOAL MISSED");
return 0;
