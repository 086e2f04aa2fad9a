namespace Tidewall.Bench.Window;

/// <summary>Mean, median and 99th percentile of a run's frame times, in milliseconds.</summary>
internal readonly record struct FrameFigures(double Mean, double Median, double P99, int Frames)
{
    public static FrameFigures Of(IReadOnlyList<double> times)
    {
        var sorted = times.Order().ToArray();
        return new FrameFigures(sorted.Average(), sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)], sorted.Length);
    }
}
