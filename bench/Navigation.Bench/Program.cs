using System.Diagnostics;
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
Console.WriteLine(result.MeanMs < 1.0 ? "  goal met" : "  GOAL MISSED");
return 0;

namespace Tidewall.Bench.Navigation
{
    internal readonly record struct BenchOptions(int Seed, int Agents, int Obstacles, int Seconds, float Delta)
    {
        public static BenchOptions Parse(string[] args)
        {
            int Get(string name, int fallback)
            {
                int i = Array.IndexOf(args, name);
                return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
            }
            return new BenchOptions(Get("--seed", 1), Get("--agents", 100), Get("--obstacles", 120), Get("--seconds", 60), 1f / 60f);
        }
    }

    internal readonly record struct BenchResult(int Frames, int Paths, double MeanMs, double P99Ms, double MaxMs, double MeanPathUs, double MeanExpanded, double BytesPerFrame);
}
