using Tidewall.Bench.Physics;

// One physics step of dynamic items resting and bouncing on a ground, kinematic agents walking circles and
// trigger zones counting what enters, in the component layer and in a bare library world holding the same bodies
// and detecting the same trigger pairs. Each size warms both worlds up first; then the two run side by side in short
// blocks (see PairedRun), so the load of a shared machine falls on both alike. Ratios are of one run, the median of
// neighbouring blocks' ratios, with their quartiles. `--sizes 1,100,5000` picks the item counts; `--control` adds a
// row per size timing a bare world against a second bare world, the bench's own noise floor, which should read 1.00.
// Bytes are counted for both worlds: what the library allocates inside its own step shows in both.
int[] sizes = [1, 100, 5_000, 20_000];
int at = Array.IndexOf(args, "--sizes");
if (at >= 0 && at + 1 < args.Length) sizes = args[at + 1].Split(',').Select(int.Parse).ToArray();
bool control = args.Contains("--control");

Console.WriteLine("Physics step, component layer against a bare library world with the same bodies and trigger pairs");
Console.WriteLine($"{"items",7}{"against",9}{"bare µs",10}{"ours µs",10}{"ratio",8}{"quartiles",13}{"ours-bare",11}{"bytes/step",12}{"bare bytes",12}{"enters b/o",14}{"inside b/o",13}{"asleep b/o",14}{"load",7}");
foreach (int size in sizes)
{
    Run(new BenchLayout(size), againstBare: false);
    if (control) Run(new BenchLayout(size), againstBare: true);
}
Console.WriteLine("ours µs and bare µs: medians of every timed step; goal: at most 1.3x at 100, 5,000 and 20,000 items, a few µs over bare with one");

static void Run(BenchLayout layout, bool againstBare)
{
    // Enough steps for the dropped items to settle and fall asleep, and for both worlds to be fully compiled.
    const int warmUp = 400;
    int timedSteps = Math.Clamp(20_000_000 / (layout.Items + 100), 200, 20_000);
    int blockSteps = Math.Clamp(100_000 / (layout.Items + 100), 4, 200);
    int blocks = Math.Max(20, timedSteps / blockSteps);

    var bare = new BareWorld(layout);
    BareWorld? second = againstBare ? new BareWorld(layout) : null;
    ComponentWorld? ours = againstBare ? null : new ComponentWorld(layout);
    Action otherStep = second is not null ? second.Step : ours!.Step;
    for (int i = 0; i < warmUp; i++)
    {
        bare.Step();
        otherStep();
    }

    var run = new PairedRun(bare.Step, otherStep, blockSteps, blocks);
    run.Run();
    double b = run.FirstMedian, o = run.SecondMedian;
    string entered = second is not null ? $"{bare.Entered}/{second.Entered}" : $"{bare.Entered}/{ZoneCounter.Entered}";
    string inside = second is not null ? $"{bare.Inside}/{second.Inside}" : $"{bare.Inside}/{ZoneCounter.Inside}";
    string asleep = $"{bare.Sleeping()}/{second?.Sleeping() ?? ours!.Sleeping()}";
    Console.WriteLine($"{layout.Items,7}{(againstBare ? "bare" : "ours"),9}{b,10:0.0}{o,10:0.0}{run.Ratio,8:0.00}{$"{run.RatioLow:0.00}-{run.RatioHigh:0.00}",13}{o - b,11:0.0}"
        + $"{run.SecondBytesPerStep,12:0.0}{run.FirstBytesPerStep,12:0.0}{entered,14}{inside,13}{asleep,14}{LoadAverage(),7}");
}

// The machine's one-minute load average, so a figure taken on a busy machine says so.
static string LoadAverage()
{
    try
    {
        return File.ReadAllText("/proc/loadavg").Split(' ')[0];
    }
    catch (IOException)
    {
        return "-";
    }
    catch (UnauthorizedAccessException)
    {
        return "-";
    }
}
