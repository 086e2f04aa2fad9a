using System.Diagnostics;
using Tidewall.Content;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.App;

/// <summary>
/// The first level booted headless and played by the scripted finger: the median and p99 frame time of its steady
/// frames and the bytes each frame allocates (the finger's own planning is left out of both). Every round boots the
/// level afresh and plays the same frames; rounds are played unreported until the measured frames of one compiled no
/// method (or a cap is reached), because the runtime recompiles hot code in the background and a round timed early
/// measures the compiler, not the game.
/// </summary>
public static class LevelBenchmark
{
    public const int WarmUpFrames = 1200;
    public const int MeasuredFrames = 3000;
    /// <summary>Warm rounds at most: rarely called methods keep reaching their recompile count for a long time.</summary>
    const int MaxWarmRounds = 12;
    /// <summary>Steady rounds pooled into the reported figures, so one round's luck does not make the figure.</summary>
    const int SteadyRounds = 3;

    public readonly record struct Figures(int Frames, double MedianMicros, double MeanMicros, double P99Micros, double MaxMicros, double BytesPerFrame, int AllocatingFrames, long MaxFrameBytes, long CompiledMethods, double FingerMicros, double WaitShare);

    public static int Run(AppOptions options)
    {
        string folder = options.DataDir ?? Directory.CreateTempSubdirectory("tidewall-bench-").FullName;
        try
        {
            var cold = Measure(folder, options.Seed, out _);
            int warmRounds = 1;
            long lastCompiled = cold.CompiledMethods;
            while (warmRounds < MaxWarmRounds && lastCompiled > 0)
            {
                lastCompiled = Measure(folder, options.Seed, out _).CompiledMethods;
                warmRounds++;
            }

            var pooled = new List<long>(SteadyRounds * MeasuredFrames);
            var medians = new string[SteadyRounds];
            var steady = default(Figures);
            for (int round = 0; round < SteadyRounds; round++)
            {
                var figures = Measure(folder, options.Seed, out long[] ticks);
                pooled.AddRange(ticks);
                medians[round] = double.IsNaN(figures.WaitShare) ? $"{figures.MedianMicros:F1}" : $"{figures.MedianMicros:F1} (waited {figures.WaitShare:P0} for a core)";
                steady = Sum(steady, figures);
            }
            var all = pooled.ToArray();
            Array.Sort(all);
            string settled = lastCompiled == 0 ? "the last compiled nothing" : $"capped, the last still compiled {lastCompiled} methods";
            Console.WriteLine($"level warm-up: {warmRounds} rounds of {WarmUpFrames + MeasuredFrames} frames ({settled}); the first compiled {cold.CompiledMethods} methods while measured and ran {cold.MedianMicros:F1} us median");
            Console.WriteLine($"level frames: {all.Length} steady frames in {SteadyRounds} rounds, each after {WarmUpFrames} frames of autoplay; round medians in us {string.Join(", ", medians)}");
            Console.WriteLine($"level frame time: {Micros(Percentile(all, 0.5)):F1} us median, {steady.MeanMicros / SteadyRounds:F1} us mean, {Micros(Percentile(all, 0.99)):F1} us p99, {Micros(all[^1]):F1} us max; methods compiled while measured: {steady.CompiledMethods}");
            Console.WriteLine($"level allocated: {steady.BytesPerFrame / SteadyRounds:F1} bytes per frame ({steady.AllocatingFrames} of {all.Length} frames allocated, at most {steady.MaxFrameBytes} bytes)");
            Console.WriteLine($"scripted finger, not in the figures above: {steady.FingerMicros / SteadyRounds:F1} us mean a frame");
        }
        finally
        {
            if (options.DataDir is null) Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// Boots the game into <paramref name="dataFolder"/>, plays the warm-up, waits for the background compiler to
    /// finish what the boot and warm-up queued, then times every measured frame.
    /// </summary>
    public static Figures Measure(string dataFolder, int seed, out long[] ticks, int warmUpFrames = WarmUpFrames, int frames = MeasuredFrames)
    {
        Headless.Start(seed);
        DataFolder.Override(dataFolder);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        var player = new AutoPlayer();
        for (int i = 0; i < warmUpFrames; i++) Frame(player);
        JitWarmUp.Settle();

        long compiled = JitWarmUp.CompiledMethods;
        ticks = new long[frames];
        long allocatedTotal = 0, maxBytes = 0;
        int allocating = 0;
        long fingerTicks = 0;
        var scheduled = ThreadSchedule.Now();
        for (int i = 0; i < frames; i++)
        {
            // The scripted finger plans outside the timed part: it stands in for a player, not for the game.
            long planned = Stopwatch.GetTimestamp();
            player.BeforeFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Headless.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            fingerTicks += start - planned;
            allocatedTotal += bytes;
            if (bytes > 0) allocating++;
            if (bytes > maxBytes) maxBytes = bytes;
        }
        compiled = JitWarmUp.CompiledMethods - compiled;
        double waited = ThreadSchedule.Now() is { } after && scheduled is { } before ? (after - before).WaitShare : double.NaN;
        EngineHost.Quit();

        long sum = 0;
        foreach (long t in ticks) sum += t;
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        return new Figures(
            frames,
            Micros(Percentile(sorted, 0.5)),
            Micros(sum) / frames,
            Micros(Percentile(sorted, 0.99)),
            Micros(sorted[^1]),
            allocatedTotal / (double)frames,
            allocating,
            maxBytes,
            compiled,
            Micros(fingerTicks) / frames,
            waited);
    }

    static Figures Sum(Figures a, Figures b) => new(
        a.Frames + b.Frames, 0, a.MeanMicros + b.MeanMicros, 0, Math.Max(a.MaxMicros, b.MaxMicros),
        a.BytesPerFrame + b.BytesPerFrame, a.AllocatingFrames + b.AllocatingFrames, Math.Max(a.MaxFrameBytes, b.MaxFrameBytes),
        a.CompiledMethods + b.CompiledMethods, a.FingerMicros + b.FingerMicros, 0);

    /// <summary>The tick count below which <paramref name="share"/> of the sorted frames fall (nearest rank).</summary>
    static long Percentile(long[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];

    static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    static void Frame(AutoPlayer player)
    {
        player.BeforeFrame();
        Headless.Step();
    }
}
