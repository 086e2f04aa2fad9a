/*
 * Compares the frame time and allocations of the effects scene with those of its do-nothing twin.
 * Each round measures both through Measure, which starts the engine, builds the scene, warms it up
 * and then times one long run of frames. The report takes the best time and the worst allocation
 * over the rounds.
 */
using System.Diagnostics;
using Tidewall.Bench.Effects;
using Tidewall.Engine.Platform;

// 200 constant behaviours and 20 clip players against the same scene with a do-nothing component in each place.
int behaviours = args.Length > 0 && int.TryParse(args[0], out int b) ? b : 200;
int players = args.Length > 1 && int.TryParse(args[1], out int p) ? p : 20;
const int WarmUp = 600, Frames = 3000, Rounds = 3;

var effects = new List<(double Ms, double Bytes)>();
var baseline = new List<(double Ms, double Bytes)>();
for (int round = 0; round < Rounds; round++)
{
    // Alternating the two scenes spreads the machine's other load over both alike.
    baseline.Add(Measure(real: false));
    effects.Add(Measure(real: true));
}

// Other load on the machine can only add time, so the fastest round is nearest the true cost.
// Bytes are reported by their maximum instead, so an allocation in any round shows.
double effectsMs = effects.Min(r => r.Ms), baselineMs = baseline.Min(r => r.Ms);
Console.WriteLine($"effects: {behaviours} constant behaviours, {players} clip players ({players / 4} of them array players), {Frames} frames of 16.67 ms after {WarmUp} warm-up frames, best of {Rounds}");
Console.WriteLine($"  frame with effects       {effectsMs:0.0000} ms");
Console.WriteLine($"  frame with do-nothings   {baselineMs:0.0000} ms");
Console.WriteLine($"  the effects' own work    {effectsMs - baselineMs:0.0000} ms per frame (ratio {effectsMs / baselineMs:0.00})");
Console.WriteLine($"  allocated with effects   {effects.Max(r => r.Bytes):0.00} bytes per frame (worst round)");
Console.WriteLine($"  allocated do-nothings    {baseline.Max(r => r.Bytes):0.00} bytes per frame (worst round)");
return 0;

(double Ms, double Bytes) Measure(bool real)
{
    Headless.Start();
    EffectsScene.Build(behaviours, players, real);
    Headless.Step(WarmUp);
    // Holds the starting count first and the difference after the run; warm-up allocations fall
    // before it and are left out.
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    Headless.Step(Frames);
    watch.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    return (watch.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames);
}
