using System.Diagnostics;
using Tidewall.Bench.Physics;

// One physics step of dynamic items resting and bouncing on a ground, kinematic agents walking circles and
// trigger zones counting what enters, in the component layer and in a bare library world holding the same bodies
// and detecting the same trigger pairs. Each size warms both worlds up first; then rounds alternate so drift in
// the machine hits both alike. Ratios are of one run. `--sizes 1,100,5000` picks the item counts. Bytes are counted
// for both worlds: what the library allocates inside its own step (its pools reaching a new peak) shows in both.
int[] sizes = [1, 100, 5_000, 20_000];
int at = Array.IndexOf(args, "--sizes");
if (at >= 0 && at + 1 < args.Length) sizes = args[at + 1].Split(',').Select(int.Parse).ToArray();

Console.WriteLine("Physics step, component layer against a bare library world with the same bodies and trigger pairs");
Console.WriteLine($"{"items",7}{"agents",8}{"zones",7}{"bare µs",10}{"ours µs",10}{"ratio",8}{"ours-bare",11}{"bytes/step",12}{"bare bytes",12}{"enters b/o",14}{"inside b/o",13}{"asleep b/o",14}");
foreach (int size in sizes) Run(new BenchLayout(size));
Console.WriteLine("median of every measured step; goal: at most 1.3x at 100, 5,000 and 20,000 items, a few µs over bare with one");

static void Run(BenchLayout layout)
{
    // Enough steps for the dropped items to settle and fall asleep, and for both worlds to be fully compiled.
    int warmUp = 400;
    int measured = Math.Clamp(2_000_000 / (layout.Items + 100), 20, 2_000);
    const int rounds = 10;

    var bare = new BareWorld(layout);
    var ours = new ComponentWorld(layout);
    for (int i = 0; i < warmUp; i++)
    {
        bare.Step();
        ours.Step();
    }

    var bareTimes = new List<double>();
    var ourTimes = new List<double>();
    long ourBytes = 0, bareBytes = 0;
    var samples = new long[measured];
    for (int round = 0; round < rounds; round++)
    {
        bareBytes += Measure(bare.Step, samples, bareTimes);
        ourBytes += Measure(ours.Step, samples, ourTimes);
    }

    double b = Median(bareTimes), o = Median(ourTimes);
    Console.WriteLine($"{layout.Items,7}{layout.Agents,8}{layout.Triggers,7}{b,10:0.0}{o,10:0.0}{o / b,8:0.00}{o - b,11:0.0}{(double)ourBytes / (rounds * measured),12:0.0}{(double)bareBytes / (rounds * measured),12:0.0}"
        + $"{$"{bare.Entered}/{ZoneCounter.Entered}",14}{$"{bare.Inside}/{ZoneCounter.Inside}",13}{$"{bare.Sleeping()}/{ours.Sleeping()}",14}");
}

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

static double Median(List<double> values)
{
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted[sorted.Length / 2];
}
