using System.Diagnostics;
using Tidewall.Content;
using Tidewall.Turrets;

namespace Tidewall.Bench.Combat;

/// <summary>
/// The first level booted headless and played by the scripted finger at a fixed step: after a warm-up, how many
/// game seconds pass per wall second and what each frame allocates, with the enemies on or held back.
/// </summary>
public static class CombatRun
{
    public readonly record struct Figures(int Frames, double GameSecondsPerWallSecond, double MeanMicros, double MedianMicros, double BytesPerFrame, int AllocatingFrames, double MeanEnemies, int Projectiles);

    /// <summary>Prints what the physics library held and where its step went after each measured round.</summary>
    public static bool PrintCensus { get; set; }

    public static Figures Level(int warmUp, int frames, float delta, bool enemies)
    {
        var (player, folder) = Boot();
        try
        {
            for (int i = 0; i < warmUp; i++) Frame(player, delta, enemies);
            return Measure(frames, delta, player, () => Step(delta, enemies));
        }
        finally
        {
            EngineHost.Quit();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The level with <paramref name="count"/> enemies at once around the palisade, every turret manned and never
    /// out of ammunition, and <paramref name="walkers"/> more agents walking to the line, as minions would.
    /// </summary>
    public static Figures Stress(int count, int walkers, int warmUp, int frames, float delta)
    {
        var (player, folder) = Boot();
        try
        {
            for (int i = 0; i < 300; i++) Frame(player, delta, true);
            var fight = Level1.Parts!.Fight!;
            var director = fight.Director;
            director.Max = count + walkers;
            // The director's own pace is held; the crowd is placed at once.
            director.Terminate();
            director.Max = count + walkers;
            var point = new SceneObject("Bench Spawn").Transform;
            var random = new Random(7);
            for (int i = 0; i < count + walkers; i++)
            {
                float a = (float)(random.NextDouble() * Math.PI);
                float r = i < count ? 6f + (float)random.NextDouble() * 14f : 25f + (float)random.NextDouble() * 10f;
                point.Position = new Vector3(MathF.Cos(a) * r * 1.4f, Level1Layout.SeaFloorY, 11f + MathF.Sin(a) * r);
                var enemy = director.SpawnAt(point);
                // Immortal for the run, so the crowd stays the size asked.
                enemy.health.ApplyInvulnerability(point);
            }
            foreach (var turret in fight.Turrets)
            {
                turret.hasInfiniteAmmo = true;
                if (turret.Mode != TurretMode.Automatic) turret.AutomaticMode();
            }
            for (int i = 0; i < warmUp; i++) Frame(player, delta, true);
            return Measure(frames, delta, player, () => Step(delta, true));
        }
        finally
        {
            EngineHost.Quit();
            Directory.Delete(folder, recursive: true);
        }
    }

    static (AutoPlayer Player, string Folder) Boot()
    {
        string folder = Directory.CreateTempSubdirectory("tidewall-combat-bench-").FullName;
        Headless.Start(0);
        DataFolder.Override(folder);
        Log.Enabled = false;
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        return (new AutoPlayer(), folder);
    }

    /// <summary>
    /// Times the scripted finger with the frame, as a person's touches come with theirs, but counts only the game's
    /// bytes: the script's own plans are the bench's, not the game's.
    /// </summary>
    static Figures Measure(int frames, float delta, AutoPlayer player, Action step)
    {
        long allocated = 0;
        int allocating = 0;
        double enemies = 0;
        int projectiles = 0;
        var list = new List<Projectile>();
        var census = new Census();
        var ticks = new long[frames];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            player.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[i] = Stopwatch.GetTimestamp() - start;
            if (PrintCensus) census.Sample();
            allocated += bytes;
            if (bytes > 0) allocating++;
            enemies += Level1.Parts?.Fight?.Director.Count ?? 0;
        }
        clock.Stop();
        World.FindComponents(list);
        projectiles = list.Count;
        if (PrintCensus) census.Print();
        double wall = clock.Elapsed.TotalSeconds;
        Array.Sort(ticks);
        double median = ticks[frames / 2] * 1e6 / Stopwatch.Frequency;
        return new Figures(frames, frames * delta / wall, wall * 1e6 / frames, median, allocated / (double)frames, allocating, enemies / frames, projectiles);
    }

    static void Frame(AutoPlayer player, float delta, bool enemies)
    {
        player.BeforeFrame();
        Step(delta, enemies);
    }

    static void Step(float delta, bool enemies)
    {
        Headless.Step(1, delta);
        if (!enemies && Level1.Parts?.Fight?.Director is { IsRunning: true } director) director.Terminate();
    }
}
