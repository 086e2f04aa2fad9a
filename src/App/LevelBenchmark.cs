using System.Diagnostics;
using Tidewall.Content;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.App;

/// <summary>
/// The first level booted headless and played by the scripted finger: after a warm-up, the median, mean and p99
/// frame time and the bytes each frame allocates. The level is played through once unmeasured first, so every
/// method the measured frames reach has been compiled, and recompiled, before they are timed.
/// </summary>
public static class LevelBenchmark
{
    public const int WarmUpFrames = 1200;
    public const int MeasuredFrames = 3000;
    const int MaxRounds = 5;

    public readonly record struct Figures(int Frames, double MedianMicros, double MeanMicros, double P99Micros, double MaxMicros, double BytesPerFrame, int AllocatingFrames, long MaxFrameBytes, long CompiledMethods);

    public static int Run(AppOptions options)
    {
        string folder = options.DataDir ?? Directory.CreateTempSubdirectory("tidewall-bench-").FullName;
        try
        {
            // Rounds play the same frames until one compiled nothing while measured; the first shows a cold start.
            var cold = Measure(folder, options.Seed);
            var figures = cold;
            int round = 1;
            while (round < MaxRounds && (round == 1 || figures.CompiledMethods > 0))
            {
                JitWarmUp.Settle();
                figures = Measure(folder, options.Seed);
                round++;
            }
            Console.WriteLine($"level frames: {figures.Frames} after {WarmUpFrames} warm-up frames of autoplay, in round {round} of the level");
            Console.WriteLine($"level frame time: {figures.MedianMicros:F1} us median, {figures.MeanMicros:F1} us mean, {figures.P99Micros:F1} us p99, {figures.MaxMicros:F1} us max");
            Console.WriteLine($"level first round (compiling as it goes): {cold.MedianMicros:F1} us median, {cold.MeanMicros:F1} us mean; methods compiled while measured: {cold.CompiledMethods} in the first round, {figures.CompiledMethods} in the last");
            Console.WriteLine($"level allocated: {figures.BytesPerFrame:F1} bytes per frame ({figures.AllocatingFrames} frames allocated, at most {figures.MaxFrameBytes} bytes)");
        }
        finally
        {
            if (options.DataDir is null) Directory.Delete(folder, recursive: true);
        }
        return 0;
    }

    /// <summary>Boots the game into <paramref name="dataFolder"/>, plays the warm-up, then times every measured frame.</summary>
    public static Figures Measure(string dataFolder, int seed = 0, int warmUpFrames = WarmUpFrames, int frames = MeasuredFrames)
    {
        Headless.Start(seed);
        DataFolder.Override(dataFolder);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        var player = new AutoPlayer();
        for (int i = 0; i < warmUpFrames; i++) Frame(player);

        long compiled = JitWarmUp.CompiledMethods;
        var ticks = new long[frames];
        long allocatedTotal = 0, maxBytes = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Frame(player);
            ticks[i] = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocatedTotal += bytes;
            if (bytes > 0) allocating++;
            if (bytes > maxBytes) maxBytes = bytes;
        }
        compiled = JitWarmUp.CompiledMethods - compiled;
        EngineHost.Quit();

        long sum = 0;
        foreach (long t in ticks) sum += t;
        Array.Sort(ticks);
        double toMicros = 1_000_000.0 / Stopwatch.Frequency;
        return new Figures(
            frames,
            ticks[frames / 2] * toMicros,
            sum * toMicros / frames,
            ticks[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)] * toMicros,
            ticks[^1] * toMicros,
            allocatedTotal / (double)frames,
            allocating,
            maxBytes,
            compiled);
    }

    static void Frame(AutoPlayer player)
    {
        player.BeforeFrame();
        Headless.Step();
    }
}
