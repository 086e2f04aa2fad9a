using Tidewall.Bench.Navigation;

// 100 agents on a 100 m by 100 m level with obstacles, each sent to a new random point once a second.
var options = BenchOptions.Parse(args);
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
return 0;
