using System.Diagnostics;
using Tidewall.Bench.Physics;

// One physics step with 300 dynamic items resting and bouncing on a ground, 100 kinematic agents and 60 triggers,
// in the component layer and in a bare library world holding the same bodies. Rounds alternate so drift in the
// machine hits both alike.
const int Warmup = 300;
const int Measured = 100;
const int Rounds = 25;

var bare = new BareWorld();
var ours = new ComponentWorld();
for (int i = 0; i < Warmup; i++)
{
    bare.Step();
    ours.Step();
}

var bareTimes = new List<double>();
var ourTimes = new List<double>();
long bareBytes = 0, ourBytes = 0;
var samples = new long[Measured];
for (int round = 0; round < Rounds; round++)
{
    bareBytes += Measure(bare.Step, samples, bareTimes);
    ourBytes += Measure(ours.Step, samples, ourTimes);
}

double bareMedian = Median(bareTimes), ourMedian = Median(ourTimes);
double bareMean = bareTimes.Average(), ourMean = ourTimes.Average();
long steps = (long)Rounds * Measured;
Console.WriteLine($"Physics step: {BenchLayout.Items} dynamic items, {BenchLayout.Agents} kinematic agents, {BenchLayout.Triggers} triggers; {Rounds} x {Measured} steps after {Warmup} warm-up");
Console.WriteLine($"{"world",-12}{"median µs",12}{"mean µs",12}{"p95 µs",12}{"bytes/step",12}{"asleep",8}");
Console.WriteLine($"{"bare",-12}{bareMedian,12:0.0}{bareMean,12:0.0}{Percentile(bareTimes, 0.95),12:0.0}{(double)bareBytes / steps,12:0.0}{bare.Sleeping(),8}");
Console.WriteLine($"{"components",-12}{ourMedian,12:0.0}{ourMean,12:0.0}{Percentile(ourTimes, 0.95),12:0.0}{(double)ourBytes / steps,12:0.0}{ours.Sleeping(),8}");
Console.WriteLine($"ratio (median) {ourMedian / bareMedian:0.00}x, (mean) {ourMean / bareMean:0.00}x; goal at most 1.5x and 0 bytes per step");
Console.WriteLine($"bodies inside triggers now: {ComponentWorld.Inside}, enters seen: {ZoneCounter.Entered}");

static long Measure(Action step, long[] samples, List<double> times)
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < samples.Length; i++)
    {
        long start = Stopwatch.GetTimestamp();
        step();
        samples[i] = Stopwatch.GetTimestamp() - start;
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    foreach (var s in samples) times.Add(s * 1_000_000.0 / Stopwatch.Frequency);
    return allocated;
}

static double Median(List<double> values) => Percentile(values, 0.5);

static double Percentile(List<double> values, double p)
{
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted[(int)Math.Clamp(p * (sorted.Length - 1), 0, sorted.Length - 1)];
}
