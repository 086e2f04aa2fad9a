using Tidewall.Bench.Minions;

// The first level's frame with three helpers at work and a chain of ten survivors, against the same level and the
// same steering with neither. Run in Release: `dotnet run -c Release --project bench/Minions.Bench`.
const float Delta = 0.02f;
int warmUp = args.Contains("--quick") ? 1000 : 3000;
int frames = args.Contains("--quick") ? 1500 : 6000;

// A whole round of each first, unmeasured: the first level played after start-up still runs code the JIT has
// not yet settled, and timed first it came out three times slower.
MinionsRun.Level(warmUp, frames, Delta, helpers: true, chain: true);
MinionsRun.Level(warmUp, frames, Delta, helpers: false, chain: false);

// Alternated, so a change in the machine's load falls on both.
var none1 = MinionsRun.Level(warmUp, frames, Delta, helpers: false, chain: false);
var with1 = MinionsRun.Level(warmUp, frames, Delta, helpers: true, chain: true);
var none2 = MinionsRun.Level(warmUp, frames, Delta, helpers: false, chain: false);
var with2 = MinionsRun.Level(warmUp, frames, Delta, helpers: true, chain: true);
var helpersOnly = MinionsRun.Level(warmUp, frames, Delta, helpers: true, chain: false);
var chainOnly = MinionsRun.Level(warmUp, frames, Delta, helpers: false, chain: true);
Console.WriteLine($"first level, enemies held back, {frames} frames of {Delta * 1000f:0} ms after {warmUp} warm-up frames");
Print("  no helpers, no chain          ", none1);
Print("  3 helpers, chain of 10        ", with1);
Print("  no helpers, no chain (again)  ", none2);
Print("  3 helpers, chain of 10 (again)", with2);
Print("  3 helpers only                ", helpersOnly);
Print("  chain of 10 only              ", chainOnly);
double noneMedian = (none1.MedianMicros + none2.MedianMicros) / 2, withMedian = (with1.MedianMicros + with2.MedianMicros) / 2;
double cost = withMedian - noneMedian;
// Headless, a frame is the simulation alone; in the window the same work sits in a frame of 1/60 s.
double budget = 1_000_000.0 / 60.0;
Console.WriteLine($"  helpers and chain cost {cost:0.0} us a frame: {cost / noneMedian * 100:+0.0} % of the headless median frame, {cost / budget * 100:0.00} % of a 60 fps frame");
Console.WriteLine(cost / budget < 0.05 ? "  goal met: under 5 % of the frame" : "  GOAL MISSED: 5 % of the frame or more");
Console.WriteLine(with1.BytesPerFrame == 0 && with2.BytesPerFrame == 0 ? "  goal met: 0 bytes a frame with helpers and chain"
    : with1.BytesOutsideSaves == 0 && with2.BytesOutsideSaves == 0 ? "  GOAL MISSED: only the frames that save allocate" : "  GOAL MISSED: the helpers' frames allocate");
return 0;

static void Print(string what, MinionsRun.Figures f) =>
    Console.WriteLine($"{what}: {f.MedianMicros,7:0.0} us median, {f.MeanMicros,7:0.0} us mean, {f.BytesPerFrame,6:0.0} bytes a frame ({f.AllocatingFrames} of {f.Frames} frames allocating; "
        + $"{f.BytesOutsideSaves:0.0} outside the {f.SaveFrames} that save), {f.Delivered} boxes delivered, chain {f.Chain}");
