using Tidewall.Bench.Combat;

// The first level in steady combat against the same level with its enemies held back, then a crowd of 150
// enemies with a score of walkers more. Run in Release: `dotnet run -c Release --project bench/Combat.Bench`.
const float Delta = 0.02f;
int warmUp = args.Contains("--quick") ? 1500 : 4500;
int frames = args.Contains("--quick") ? 1500 : 5000;

// One short round first, so the measured rounds run jitted code.
CombatRun.Level(300, 300, Delta, enemies: true);

var fight = CombatRun.Level(warmUp, frames, Delta, enemies: true);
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

static void Print(string what, CombatRun.Figures f) =>
    Console.WriteLine($"{what}: {f.GameSecondsPerWallSecond,7:0}x real time, {f.MeanMicros,8:0.0} us a frame, {f.BytesPerFrame,8:0.0} bytes a frame ({f.AllocatingFrames} of {f.Frames} frames allocating), {f.MeanEnemies:0.0} enemies, {f.Projectiles} bullets");
