using Tidewall.Bench.Window;

// Side by side in one run (needs a display; under CI: xvfb-run -a dotnet run -c Release --project bench/Window.Bench).
// The bare loop draws the same picture with the same shaders, so the ratio is the engine's own cost. On a shared
// machine the load drifts over seconds, so the bare loop draws its frame between each two of the engine's, in the
// engine's window (see EngineLoop), and each round's ratio is of medians taken over the same stretch of time. The
// rounds go without shadows and with them in turn; the first of each, which pays for the JIT's compilations, warms
// up longer and is left out. The bare loop then runs alone in a window of its own, for a second figure.
// Arguments: [timed frames a round (400)] [rounds of each (3)].
// --combat [--pictures] [frames]: the first level's fight against a bare loop drawing a frame captured from it
// (--pictures writes both pictures into the working folder).
// --edges [picture.png]: the edge smoothing passes alone against a plain copy of the same picture.
if (args.Length > 0 && args[0] == "--edges")
{
    EdgeBench.Run(args.Length > 1 ? args[1] : null);
    return;
}
if (args.Contains("--combat"))
{
    CombatBench.Run(args.Length > 1 && int.TryParse(args[^1], out var n) ? n : 600, 300, args.Contains("--pictures") ? Directory.GetCurrentDirectory() : null);
    return;
}
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 400;
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 3;
const int FirstWarmUp = 300;
const int WarmUp = 120;

var plain = new List<EngineLoop.Round>();
var shadowed = new List<EngineLoop.Round>();
for (int round = 0; round <= rounds; round++)
{
    int warmUp = round == 0 ? FirstWarmUp : WarmUp;
    var off = EngineLoop.Run(false, warmUp, frames);
    var on = EngineLoop.Run(true, warmUp, frames);
    if (round == 0) continue;
    plain.Add(off);
    shadowed.Add(on);
}
var alone = FrameFigures.Of(BareLoop.Run(WarmUp, frames));

Console.WriteLine($"540x960, edge smoothing on; {rounds} rounds of {frames} timed frames each way after {WarmUp} warm-up frames (a first round, warmed up for {FirstWarmUp}, left out)");
Console.WriteLine($"{"round",-6} {"engine ms",10} {"bare ms",8} {"x bare",7} {"shadows ms",11} {"bare ms",8} {"x bare",7}");
var ratios = new List<double>();
var shadowRatios = new List<double>();
for (int i = 0; i < rounds; i++)
{
    var (e, b) = (FrameFigures.Of(plain[i].Engine), FrameFigures.Of(plain[i].Bare));
    var (s, sb) = (FrameFigures.Of(shadowed[i].Engine), FrameFigures.Of(shadowed[i].Bare));
    ratios.Add(e.Median / b.Median);
    shadowRatios.Add(s.Median / sb.Median);
    Console.WriteLine($"{i + 1,-6} {e.Median,10:F2} {b.Median,8:F2} {ratios[i],7:F2} {s.Median,11:F2} {sb.Median,8:F2} {shadowRatios[i],7:F2}");
}
Console.WriteLine($"{"loop",-34} {"median ms",10} {"p99 ms",8} {"fps",7} {"B/frame",8}");
Print("engine, no shadows", plain.Select(x => FrameFigures.Of(x.Engine)), plain.Max(x => x.BytesPerFrame));
Print("engine, soft shadows", shadowed.Select(x => FrameFigures.Of(x.Engine)), shadowed.Max(x => x.BytesPerFrame));
Print("bare Raylib-cs, in turn with engine", plain.Concat(shadowed).Select(x => FrameFigures.Of(x.Bare)), double.NaN);
Print("bare Raylib-cs, alone, run after", [alone], double.NaN);
Console.WriteLine($"engine without shadows against bare in turn: {Median(ratios):F2}x, median of the rounds (from {ratios.Min():F2} to {ratios.Max():F2}; goal: at most 1.1)");
Console.WriteLine($"engine with shadows against bare in turn: {Median(shadowRatios):F2}x, median of the rounds (from {shadowRatios.Min():F2} to {shadowRatios.Max():F2})");

static void Print(string name, IEnumerable<FrameFigures> rounds, double bytes)
{
    var figures = rounds.ToList();
    double median = Median(figures.Select(x => x.Median).ToList());
    double p99 = Median(figures.Select(x => x.P99).ToList());
    Console.WriteLine($"{name,-34} {median,10:F2} {p99,8:F2} {1000 / median,7:F1} {(double.IsNaN(bytes) ? "-" : bytes.ToString("F0")),8}");
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
