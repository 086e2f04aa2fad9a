/*
 * Turns the command line into run settings; a flag that is absent, last on the line or not
 * followed by an integer silently takes its fallback.
 */
namespace Tidewall.Bench.Navigation;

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
