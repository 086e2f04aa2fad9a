using System.Text;
using Tidewall.Content;
using Tidewall.Persistence;
using Tidewall.Supplies;
using Tidewall.Turrets;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Level;

/// <summary>
/// The main file of the first level written straight from its objects holds the very bytes the document built
/// from them would, in every state the level reaches, and a warm save builds nothing at all.
/// </summary>
public sealed class LevelSaveWritingTests : IDisposable
{
    // Scrambled units land among the surrogates, where one byte off would show.
    const int ScrambleKey = 0xD8D8;

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-save-writing-").FullName;

    string SaveFile => Path.Combine(_folder, GameData.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public enum State { Fresh, Played, Bought, FromAnotherBuild }

    // A file from another build: sections and areas this one does not know, odd keys and texts, numbers written
    // otherwise than this build would, a version before its section's other members.
    const string AnotherBuild = """
        {"GameData":{"VERSION":0,"LevelIndex":0,"Coins":40,"Gems":2,"ReviewShowed":true},
         "Upgrade Manager":{"VERSION":0,"Weapon":{"VERSION":0,"Current":1}},
         "Old <&> \"quoted\" é\u00e9\ud83c\udf0a\t":{"n":1.50,"e":1e3,"z":-0,"list":[true,null,"<b>\u0007</b>"],"VERSION":0},
         "WorldStateData":{"Gone/Area \u4e16":{"Current":{"coin \u00e9":3},"VERSION":0},"VERSION":0}}
        """;

    [Theory]
    [InlineData(State.Fresh)]
    [InlineData(State.Played)]
    [InlineData(State.Bought)]
    [InlineData(State.FromAnotherBuild)]
    public void The_written_save_holds_the_bytes_of_the_built_document(State state)
    {
        var run = Reach(state);

        foreach (bool indented in new[] { false, true })
            foreach (int key in new[] { 0, ScrambleKey })
            {
                byte[] written = SaveBytes.Of(GameData.MainSaveFile, indented, key).ToArray();
                byte[] built = SaveBytes.Of(GameData.MainSaveFile.GetSave(), indented, key).ToArray();
                if (key == 0) Assert.Equal(Text(built), Text(written));
                Assert.Equal(built, written);
            }
        // And the file itself: the periodic and the quit save write it this way.
        Assert.True(GameData.Save(), GameData.LastSaveError);
        Assert.Equal(Text(SaveBytes.Of(GameData.MainSaveFile.GetSave(), false, 0)), File.ReadAllText(SaveFile));
        Assert.Empty(run.Log.Lines(LogLevel.Error));
        run.Quit();
    }

    [Fact]
    public void A_warm_save_of_a_played_level_allocates_nothing()
    {
        var run = Reach(State.Bought);
        Assert.True(GameData.Save());
        // The test's log keeps every line in a list that grows now and then; not during the measured save.
        run.Log.Records.EnsureCapacity(run.Log.Records.Count + 16);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bool saved = GameData.Save();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(saved, GameData.LastSaveError);
        Assert.Equal(0, allocated);
        Assert.Equal(Text(SaveBytes.Of(GameData.MainSaveFile.GetSave(), false, 0)), File.ReadAllText(SaveFile));
        run.Quit();
    }

    [Fact]
    public void Saves_through_steady_play_allocate_nothing_also_when_coins_were_banked_since_the_last()
    {
        var run = Reach(State.Played);
        // Only the measured saves bank what came in.
        World.FindComponent<AutoSave>()!.interval = float.MaxValue;
        Assert.True(GameData.Save());
        int banking = 0;
        var figures = new List<long>();
        for (int save = 0; save < 12; save++)
        {
            for (int i = 0; i < 240; i++) run.Frame();
            int taken = run.Parts.Coins.Taken.Count;
            run.Log.Records.EnsureCapacity(run.Log.Records.Count + 16);

            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(GameData.Save(), GameData.LastSaveError);
            figures.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            if (run.Parts.Coins.Taken.Count > taken) banking++;
        }

        Assert.True(figures.TrueForAll(b => b == 0), string.Join(", ", figures));
        Assert.True(banking > 0, "No save banked coins.");
        run.Quit();
    }

    [Fact]
    public void A_relaunch_from_the_written_save_restores_what_was_saved()
    {
        var first = Reach(State.Bought);
        Assert.True(GameData.Save());
        var parts = first.Parts;
        var expected = (GameData.Coins, Paths(), Delivered(parts.TowerArea), Taken(parts.Coins), Automatic(), Hired(parts));
        first.Quit();

        var second = Started();
        // The pads open as the saved zone comes back, a few frames in.
        for (int i = 0; i < 60; i++) second.Frame();

        Assert.Equal(expected, (GameData.Coins, Paths(), Delivered(second.Parts.TowerArea), Taken(second.Parts.Coins), Automatic(), Hired(second.Parts)));
        Assert.Empty(second.Log.Lines(LogLevel.Error));
        second.Quit();
    }

    LevelRun Reach(State state)
    {
        if (state == State.FromAnotherBuild) File.WriteAllText(SaveFile, AnotherBuild);
        var run = Started();
        if (state is State.Played or State.Bought)
            for (int i = 0; i < 2100; i++) run.Frame();
        if (state == State.Bought) Buy(run.Parts);
        return run;
    }

    LevelRun Started()
    {
        var run = new LevelRun(_folder, enemies: false, buysUpgrades: true);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        run.Frame();
        return run;
    }

    // The new zone, two helpers, every turret's gunner, part of the tower and a level of every path.
    static void Buy(Level1Parts parts)
    {
        Complete(parts.StageArea);
        Headless.Step();
        Complete(parts.HelperPads[0]);
        Complete(parts.HelperPads[1]);
        var turrets = new List<Turret>();
        World.FindComponents(turrets);
        foreach (var turret in turrets)
            if (turret.MinionConsumeArea is { } gunner) Complete(gunner);
        if (parts.TowerArea.Counter is { } tower)
            foreach (var (id, missing) in tower.Missing.ToArray()) parts.TowerArea.Consume(id, missing / 2);
        foreach (var path in UpgradesManager.Instance.UpgradePaths)
            if (!path.IsComplete) path.UnlockNext();
        Headless.Step();
    }

    static void Complete(SupplyConsumeArea area)
    {
        var counter = area.Counter ?? throw new InvalidOperationException($"{area.RootKey} is not on sale.");
        foreach (var (id, missing) in counter.Missing.ToArray()) area.Consume(id, missing);
    }

    static string Paths() => string.Join(",", UpgradesManager.Instance.UpgradePaths.Select(p => $"{p.ID}={p.CurrentIndex}"));

    static string Delivered(SupplyConsumeArea area) => string.Join(",", area.Counter!.Current.Select(c => $"{c.Key}={c.Value}"));

    static int Hired(Level1Parts parts) => parts.Helpers.Count(h => h.SceneObject.ActiveSelf);

    static string Taken(FloorCoins coins) => string.Join(",", coins.Taken.Order());

    static int Automatic()
    {
        var turrets = new List<Turret>();
        World.FindComponents(turrets);
        return turrets.Count(t => t.Mode == TurretMode.Automatic);
    }

    static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);

}
