using Tidewall.Bench.Combat;

// The first level in steady combat against the same level with its enemies held back, then a crowd of 150
// enemies with a score of walkers more. Run in Release: `dotnet run -c Release --project bench/Combat.Bench`;
// `-- --quick` plays shorter rounds, `-- --fight-only` only the steady fight (for a profiler), `-- --census` prints
// what the physics library held and where its step went.
const float Delta = 0.02f;
int warmUp = args.Contains("--quick") ? 1500 : 4500;
int frames = args.Contains("--quick") ? 1500 : 5000;
bool fightOnly = args.Contains("--fight-only");
CombatRun.PrintCensus = args.Contains("--census");

// A whole round of each first, unmeasured: the level reaches new code late (helpers bought, a turret manned), and
// while the JIT compiles that it holds back recompiling the hot code, so a round timed first measured the JIT.
CombatRun.Level(warmUp, frames, Delta, enemies: true);
if (!fightOnly) CombatRun.Level(warmUp, frames, Delta, enemies: false);
Settle();

var fight = CombatRun.Level(warmUp, frames, Delta, enemies: true);
if (fightOnly)
{
    Print("steady combat", fight);
    return 0;
}
var quiet = CombatRun.Level(warmUp, frames, Delta, enemies: false);
Console.WriteLine($"first level, {frames} frames of {Delta * 1000f:0} ms after {warmUp} warm-up frames of autoplay");
Print("  steady combat     ", fight);
Print("  enemies held back ", quiet);
Console.WriteLine($"  combat costs {fight.MeanMicros / quiet.MeanMicros:0.00}x the frame time of the same level without enemies");
Console.WriteLine(fight.GameSecondsPerWallSecond >= 100 ? "  goal met: at least 100x real time" : "  GOAL MISSED: under 100x real time");

var crowd = CombatRun.Stress(150, 20, 300, frames / 2, Delta);
Print("150 enemies + 20 walkers", crowd);
Console.WriteLine(crowd.GameSecondsPerWallSecond >= 100 ? "  goal met: at least 100x real time" : "  below 100x real time");
return 0;

// Waits until the background recompilation has drained: no method compiled for 600 ms (20 s at most).
static void Settle()
{
    var total = System.Diagnostics.Stopwatch.StartNew();
    var quiet = System.Diagnostics.Stopwatch.StartNew();
    long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    while (quiet.ElapsedMilliseconds < 600 && total.Elapsed.TotalSeconds < 20)
    {
        Thread.Sleep(50);
        long now = System.Runtime.JitInfo.GetCompiledMethodCount();
        if (now == compiled) continue;
        compiled = now;
        quiet.Restart();
    }
}

static void Print(string what, CombatRun.Figures f) =>
    Console.WriteLine($"{what}: {f.GameSecondsPerWallSecond,7:0}x real time, {f.MeanMicros,8:0.0} us a frame ({f.MedianMicros:0.0} median), {f.BytesPerFrame,8:0.0} bytes a frame ({f.AllocatingFrames} of {f.Frames} frames allocating), {f.MeanEnemies:0.0} enemies, {f.Projectiles} bullets");
