using Tidewall.Bench.Minions;

// The first level's frame with three helpers at work and a chain of ten survivors, against the same level and the
// same steering with neither. Run in Release: `dotnet run -c Release --project bench/Minions.Bench`.
const float Delta = 0.02f;
int warmUp = args.Contains("--quick") ? 1000 : 3000;
int frames = args.Contains("--quick") ? 1500 : 6000;

// One short round of each first, so the measured rounds run jitted code.
MinionsRun.Level(300, 300, Delta, minions: true);
MinionsRun.Level(300, 300, Delta, minions: false);

// Alternated, so a change in the machine's load falls on both.
var none1 = MinionsRun.Level(warmUp, frames, Delta, minions: false);
var with1 = MinionsRun.Level(warmUp, frames, Delta, minions: true);
var none2 = MinionsRun.Level(warmUp, frames, Delta, minions: false);
var with2 = MinionsRun.Level(warmUp, frames, Delta, minions: true);
Console.WriteLine($"first level, enemies held back, {frames} frames of {Delta * 1000f:0} ms after {warmUp} warm-up frames");
Print("  no helpers, no chain          ", none1);
Print("  3 helpers, chain of 10        ", with1);
Print("  no helpers, no chain (again)  ", none2);
Print("  3 helpers, chain of 10 (again)", with2);
double median = (with1.MedianMicros + with2.MedianMicros) / (none1.MedianMicros + none2.MedianMicros) - 1.0;
double mean = (with1.MeanMicros + with2.MeanMicros) / (none1.MeanMicros + none2.MeanMicros) - 1.0;
Console.WriteLine($"  helpers and chain cost {median * 100:+0.0;-0.0} % of the median frame, {mean * 100:+0.0;-0.0} % of the mean frame");
Console.WriteLine(median < 0.05 ? "  goal met: under 5 % of the frame" : "  GOAL MISSED: 5 % of the frame or more");
Console.WriteLine(with1.BytesPerFrame == 0 && with2.BytesPerFrame == 0 ? "  goal met: 0 bytes a frame with helpers and chain" : "  GOAL MISSED: the helpers' frames allocate");
return 0;

static void Print(string what, MinionsRun.Figures f) =>
    Console.WriteLine($"{what}: {f.MedianMicros,7:0.0} us median, {f.MeanMicros,7:0.0} us mean, {f.BytesPerFrame,6:0.0} bytes a frame ({f.AllocatingFrames} of {f.Frames} frames allocating), {f.Delivered} boxes delivered, chain {f.Chain}");
