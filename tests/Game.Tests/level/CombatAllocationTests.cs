namespace Tidewall.Game.Tests.Level;

/// <summary>
/// The first level in steady combat: the director keeps its enemies coming, they die, are let go and come back.
/// An enemy is woken from the director's pool rather than copied from its template, its states are re-entered
/// rather than made anew, and its death takes idle coins without a task. The scripted player leaves many kill
/// coins lying on the sea floor, each an object of its own that the pool cannot hand out again (about 5 KB a coin),
/// so the level makes its coins, enemies and hit sparks before play. The saves the collected coins make due build
/// nothing any more. The second figure leaves out the frames that made a new item, so what the pools control is
/// judged apart.
/// </summary>
public sealed class CombatAllocationTests : IDisposable
{
    const int WarmUp = 9000;
    const int Frames = 1800;
    // Runs measured 10 to 11.5 more than the quiet level once the level made its coins, enemies and sparks before
    // play (26 to 32 before, and up to 80 with the coins made mid-fight).
    const double MoreThanQuiet = 25;
    // Runs measured 10 to 13 once the saves built no documents and opened no file handles (19 before).
    const double BeyondItems = 24;
    // Runs alone measured 0.006 to 0.019 bytes a frame beside the physics step, in the worktree and on a fresh clone
    // alike, all of it in the "Complete in" lines of the areas that completed for the first time: nothing beyond them
    // (0.2 to 0.35 before, when the gunners' purchases, the seats' first visits, the pads' and tanks' first throws,
    // the player's deaths and the lists at new highs made their bytes in the middle of the fight). A line's time is
    // known only at the completion, so the line is made then. Runs inside the whole suite measured 0.002 to 0.013
    // beyond the lines, the runtime's own one-offs in a process that has compiled much else before; the limit keeps
    // room for those, while a gunner bought the old way (2 KB) or a row remade at every refill goes past it.
    const double MaxBesidePhysics = 0.05;
    // Runs measured 0 bytes in the step over the whole window, alone and in the whole suite, in the worktree and on
    // a fresh clone alike, once the library's pools held spare arbiters and islands, its step lists and island
    // search had room, and a collider on a body or a trigger had room for a crowd of pairs: a coin landing on the
    // pile, a detector with every enemy in range. One run of the three suites at once measured 0.026 (some 780
    // bytes: one collection at a new high). Before that 0.0 to 0.1 (0.5 to 2.5 KB a window, each a pool run dry or
    // a list at a new high), and 3.5 to 4.9 while lying coins stayed in the simulation. The limit keeps room for
    // that one high; the physics layer's crowd tests hold each of the sources found at 0.
    const double MaxInPhysics = 0.05;

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-combat-allocs-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Steady_combat_wakes_every_enemy_from_the_pool_and_allocates_little_beyond_its_coins()
    {
        var (fight, fightBeyondItems) = Measure(enemies: true, out int spawned, out int woken);
        var (quiet, quietBeyondItems) = Measure(enemies: false, out _, out _);

        string figures = $"combat {fight:F1} bytes a frame against {quiet:F1} without enemies, {fightBeyondItems:F1} against {quietBeyondItems:F1} in frames that made no new item; {spawned} spawned, {woken} of them woken";
        // Spawns happened in the window and came from the pool. The pool still grows when a spawn finds every enemy
        // of its kind awake, and how often that happens follows the fight, so a copy or two may remain.
        Assert.True(spawned >= 5, figures);
        Assert.True(woken >= spawned - 2, figures);
        // Copying a template for each spawn cost about 150 bytes a frame more than this, and each new coin the floor
        // kept about 5 KB.
        Assert.True(fight - quiet <= MoreThanQuiet, figures);
        // Beyond the new items, new states, routines and tasks for each life cost about 20 bytes a frame; the saves
        // cost nothing.
        Assert.True(fightBeyondItems - quietBeyondItems <= BeyondItems, figures);
    }

    /// <summary>
    /// Ten minutes of the fight after its first two: every coin a kill flings, every box the dispenser hands out,
    /// every enemy the director sends and every spark a hit leaves is woken from what the level made before play,
    /// none is made anew. The bytes the frames still allocate are held apart for the physics step: coins at rest
    /// leave the simulation, so its library's contact and island bookkeeping no longer grows with the pile on the
    /// sea floor.
    /// </summary>
    [Fact]
    public void Thirty_thousand_frames_of_steady_combat_make_no_new_coin_enemy_or_spark()
    {
        const int warmUp = 6000, frames = 30_000;
        var run = new LevelRun(Directory.CreateDirectory(Path.Combine(_folder, "long")).FullName, enemies: true, buysHelpers: false);
        try
        {
            for (int i = 0; i < warmUp; i++) run.Frame();
            var director = run.Parts.Fight!.Director;
            var physics = new PhysicsStepBytes();
            physics.Install();
            int coins = Coins(), boxes = Boxes(), enemies = Made(), sparks = Sparks(), spawnedBefore = director.Spawned, flungBefore = Tidewall.Enemy.KillLoot.Flung;
            int logged = run.Log.Records.Count;
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                run.Player.BeforeFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Headless.Step();
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            int spawned = director.Spawned - spawnedBefore, flung = Tidewall.Enemy.KillLoot.Flung - flungBefore;
            long lines = NewCompletionLines(run.Log.Records, logged);
            double beside = (total - physics.Bytes - lines) / (double)frames;

            string figures = $"{spawned} spawned, {flung} coins flung, {Tidewall.Enemy.KillLoot.Lying} lying; {total / (double)frames:F1} bytes a frame, {physics.Bytes / (double)frames:F3} of them in the physics step, {(total - physics.Bytes) / (double)frames:F3} beside it, {beside:F3} beyond the {lines} bytes of first completion lines";
            Assert.True(spawned >= 150 && flung >= 300, figures);
            Assert.True(Coins() == coins, $"{Coins() - coins} new coins; {figures}");
            Assert.True(Boxes() == boxes, $"{Boxes() - boxes} new ammunition boxes; {figures}");
            Assert.True(Made() == enemies, $"{Made() - enemies} new enemies; {figures}");
            Assert.True(Sparks() == sparks, $"{Sparks() - sparks} new sparks; {figures}");
            Assert.True(beside <= MaxBesidePhysics, figures);
            Assert.True(physics.Bytes / (double)frames <= MaxInPhysics, figures);
        }
        finally
        {
            run.Quit();
        }
    }

    // The bytes of the "Complete in" lines first written in the window: an area makes its line at its first
    // completion and writes the same one at every later one.
    static long NewCompletionLines(List<LogRecord> records, int windowStart)
    {
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < windowStart; i++) seen.Add(records[i].RawText);
        long bytes = 0;
        for (int i = windowStart; i < records.Count; i++)
        {
            string text = records[i].RawText;
            if (text.StartsWith("Complete in ", StringComparison.Ordinal) && seen.Add(text)) bytes += StringBytes(text);
        }
        return bytes;
    }

    // A string's header, length and characters with their terminator, in whole words.
    static long StringBytes(string text) => (22 + 2L * text.Length + 7) / 8 * 8;

    static int Coins() => ItemsOf(Tidewall.Content.SupplyItems.CoinId);

    static int Boxes() => ItemsOf(Tidewall.Content.SupplyItems.AmmoId);

    static int ItemsOf(string kind)
    {
        var items = new List<Tidewall.Supplies.SupplyComponent>(512);
        World.FindComponents(items, includeInactive: true);
        return items.Count(item => item.type?.Id == kind);
    }

    static int Sparks()
    {
        var handles = new List<Tidewall.Pooling.Poolable>(256);
        World.FindComponents(handles, includeInactive: true);
        return handles.Count(handle => handle.Key == Tidewall.Content.CombatEffects.HitEffectName);
    }

    /// <summary>Bytes a frame over the window, and the same counting only the frames that made no new item.</summary>
    (double All, double BeyondItems) Measure(bool enemies, out int spawned, out int woken)
    {
        // Each run from its own fresh data, so neither starts from the other's progress. Neither buys helpers: they
        // come later in the fight run (more coins) and each brings a backpack of new boxes, which is not steady combat.
        var run = new LevelRun(Directory.CreateDirectory(Path.Combine(_folder, enemies ? "fight" : "quiet")).FullName, enemies: enemies, buysHelpers: false);
        try
        {
            for (int i = 0; i < WarmUp; i++) run.Frame();
            var director = run.Parts.Fight!.Director;
            int spawnedBefore = director.Spawned;
            int made = Made();
            var items = new List<Tidewall.Supplies.SupplyComponent>(4096);
            long total = 0, beyondItems = 0;
            for (int i = 0; i < Frames; i++)
            {
                int itemsBefore = Items(items);
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (Items(items) == itemsBefore) beyondItems += bytes;
            }
            spawned = director.Spawned - spawnedBefore;
            woken = spawned - (Made() - made);
            return (total / (double)Frames, beyondItems / (double)Frames);
        }
        finally
        {
            run.Quit();
        }
    }

    // Every supply item the scene holds, lying, carried or idle in a pool: a new one is a new object.
    static int Items(List<Tidewall.Supplies.SupplyComponent> into)
    {
        into.Clear();
        World.FindComponents(into, includeInactive: true);
        return into.Count;
    }

    // Copies of the two spawn templates made so far: every enemy the scene holds, asleep or awake.
    static int Made()
    {
        var enemies = new List<Tidewall.Enemy.EnemyEntity>();
        World.FindComponents(enemies, includeInactive: true);
        return enemies.Count;
    }
}
