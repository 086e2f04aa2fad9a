using System.Diagnostics;

namespace Tidewall.Bench.Physics;

/// <summary>
/// Times two worlds doing the same work, side by side in short blocks, so the other programs on a shared machine
/// weigh on both alike. Blocks run in the order first-second, second-first, ... so neither side always follows the
/// other; the first step of each block is run but not timed, since the other world has just had the caches. Each
/// pair of neighbouring blocks gives one ratio, and the ratio reported is the median of those, with its quartiles
/// saying how steady the run was.
/// </summary>
public sealed class PairedRun(Action first, Action second, int blockSteps, int blocks)
{
    public double FirstMedian { get; private set; }
    public double SecondMedian { get; private set; }
    public double Ratio { get; private set; }
    public double RatioLow { get; private set; }
    public double RatioHigh { get; private set; }
    public double FirstBytesPerStep { get; private set; }
    public double SecondBytesPerStep { get; private set; }

    public void Run()
    {
        var firstTimes = new double[blocks * blockSteps];
        var secondTimes = new double[blocks * blockSteps];
        var ratios = new double[blocks];
        var block = new double[blockSteps];
        long firstBytes = 0, secondBytes = 0;
        for (int b = 0; b < blocks; b++)
        {
            double firstBlock, secondBlock;
            if (b % 2 == 0)
            {
                firstBytes += Block(first, block, firstTimes, b, out firstBlock);
                secondBytes += Block(second, block, secondTimes, b, out secondBlock);
            }
            else
            {
                secondBytes += Block(second, block, secondTimes, b, out secondBlock);
                firstBytes += Block(first, block, firstTimes, b, out firstBlock);
            }
            ratios[b] = secondBlock / firstBlock;
        }
        FirstMedian = Quantile(firstTimes, 0.5);
        SecondMedian = Quantile(secondTimes, 0.5);
        Ratio = Quantile(ratios, 0.5);
        RatioLow = Quantile(ratios, 0.25);
        RatioHigh = Quantile(ratios, 0.75);
        FirstBytesPerStep = (double)firstBytes / firstTimes.Length;
        SecondBytesPerStep = (double)secondBytes / secondTimes.Length;
    }

    /// <summary>One untimed step, then the block's timed ones; returns the bytes the timed steps allocated.</summary>
    long Block(Action step, double[] block, double[] all, int index, out double median)
    {
        step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < block.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            step();
            block[i] = (Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Copy(block, 0, all, index * block.Length, block.Length);
        median = Quantile(block, 0.5);
        return allocated;
    }

    /// <summary>The value at fraction <paramref name="q"/> of the sorted values (nearest rank); the input is left as it was.</summary>
    public static double Quantile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int at = (int)Math.Round(q * (sorted.Length - 1));
        return sorted[at];
    }
}
