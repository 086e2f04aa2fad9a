/*
 * Follows analytics from the static calls and gameplay milestones down to the JSON lines written
 * in a temporary folder. Some tests start only the file sink and inspect its Events; others play a
 * level through LevelRun and read the file afterwards. The Buy helpers trigger milestones through
 * the game's own components, not by calling the analytics code. Milestones count only while
 * AnalyticsEventManager is initialized, so the order of these calls matters.
 */
using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Game.Tests.Level;
using Tidewall.Minions;
using Tidewall.Services;
using Tidewall.Supplies;
using Tidewall.Turrets;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Each test gets its own folder, so lines from one cannot show up in another. Runs within one
    /// test share it, which is how a reload finds the save.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    string AnalyticsFile => Path.Combine(_folder, AnalyticsFileSink.FileName);

    /// <summary>
    /// A file that was never created counts as no lines, so a test can compare the result without
    /// checking for it first.
    /// </summary>
    List<string> Lines() => File.Exists(AnalyticsFile)
        ? File.ReadAllLines(AnalyticsFile).Select(l => JsonNode.Parse(l)!.AsObject()).Select(Describe).ToList()
        : new List<string>();

    static string Describe(JsonObject o)
    {
        // An event carries its content under one of several names, so the first one present is
        // used and an event with none gives an empty value.
        string value = o["value"]?.ToString() ?? o["text"]?.ToString() ?? o["environment"]?.ToString() ?? "";
        return $"{o["name"]}={value} level {o["level"]}";
    }

    /// <summary>A turret whose gunner is bought: it switches to automatic control.</summary>
    static void BuyGunner(int id)
    {
        var obj = new SceneObject("Turret " + id);
        // Kept inactive until Health and ID are set, so the turret wakes with both in place.
        obj.SetActive(false);
        var turret = obj.AddComponent<Turret>();
        turret.Health = obj.AddComponent<Tidewall.Player.HealthComponent>();
        turret.ID = id;
        obj.SetActive(true);
        turret.AutomaticMode();
    }

    /// <summary>A path that already owned the level before bought up to the given one, as the shop does it.</summary>
    static void BuyUpgrade(string id, int level)
    {
        var path = new UpgradePath { ID = id };
        for (int i = 0; i <= level; i++) path.Levels.Add(new UpgradeLevel { Label = id, Level = i, Effect = new None() });
        // Starts one below the target because UnlockNext moves up by one. For level 2 the path has
        // levels 0 to 2 and index 1, and the unlock reports Speed_2.
        path.CurrentIndex = level - 1;
        path.UnlockNext();
    }

    /// <summary>A helper whose purchase pad switches it on.</summary>
    static void BuyHelper(int id)
    {
        var obj = new SceneObject("Helper " + id);
        obj.SetActive(false);
        obj.AddComponent<AmmoCollectorMinion>().Id = id;
        obj.SetActive(true);
    }

    AnalyticsFileSink StartSink()
    {
        // The folder must be redirected before Start, so that the sink opens its file in the test
        // folder.
        DataFolder.Override(_folder);
        var sink = new AnalyticsFileSink();
        sink.Start();
        PlatformServices.Analytics = sink;
        return sink;
    }

    /// <summary>
    /// Four digits are a minimum width: 7 becomes 0007, while 12345 keeps its five digits.
    /// </summary>
    [Theory]
    [InlineData(7, "Level_0007")]
    [InlineData(12, "Level_0012")]
    [InlineData(12345, "Level_12345")]
    public void Progression_stages_are_zero_padded_to_four_digits(int level, string stage)
    {
        var log = Headless.Start();
        var sink = StartSink();
        AnalyticsManager.LevelStart(level);
        AnalyticsManager.LevelComplete(level);
        AnalyticsManager.LevelFail(level);
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Complete, ProgressionStatus.Fail }, sink.Events.Select(e => e.Status!.Value));
        Assert.All(sink.Events, e => Assert.Equal(stage, e.Name));
        Assert.Equal(new[] { "Level_start", "Level_complete", "Level_fail" }, sink.Events.Select(e => e.Text));
        Assert.True(log.Contains("AnalyticsProgression | LevelStart:" + level));
    }

    [Fact]
    public void Design_events_name_themselves_and_log_their_section_with_colons()
    {
        var log = Headless.Start();
        var sink = StartSink();
        AnalyticsManager.KillEnemy("Combat_Wave_1", "Shark");
        AnalyticsManager.BuildMachine("Base", "Turret", "T2");
        AnalyticsManager.InterstitialShown("Ads", 3);
        AnalyticsManager.DesignEvent("Coins", 2.5f);
        AnalyticsManager.DesignEvent("Section", "");
        // Five calls give five events because BuildMachine sends two, by type and by instance, and
        // the empty name sends none but a warning. The section is missing from these names; it
        // appears only in the log, where Combat_Wave_1 becomes Combat:Wave:1.
        Assert.Equal(new[] { "KillEnemy:Shark", "BuildMachineByType:Turret", "BuildMachineByInstance:T2", "Interstitial:3", "Coins" }, sink.Events.Select(e => e.Name));
        Assert.Equal(2.5f, sink.Events[^1].Number);
        Assert.True(log.Contains("Analytics | Combat:Wave:1:KillEnemy:Shark"));
        Assert.Equal(new[] { "Null or empty event name" }, log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Milestones_are_sent_only_between_initialize_and_terminate()
    {
        var log = Headless.Start();
        var sink = StartSink();
        // Turret 1 is bought before Initialize and helper 5 after Terminate, so neither may appear
        // in the list below.
        BuyGunner(1);
        AnalyticsEventManager.Initialize();
        BuyGunner(2);
        BuyUpgrade("Speed", 2);
        BuyHelper(4);
        AnalyticsEventManager.AreaExpanded(9);
        new AnalyticsEventSource { sender = new AnalyticsEventSource.StrSender("Tutorial", "done") }.SendAnalyticsEvent();
        AnalyticsEventManager.Terminate();
        BuyHelper(5);

        // A milestone holds either a text or a number, so whichever is present is joined to the
        // name.
        Assert.Equal(new[] { "TurretMinionBought 2", "UpgradeBought Speed_2", "AmmoMinionBought 4", "AreaExpanded 9", "Tutorial done" },
            sink.Events.Select(e => e.Name + " " + (e.Text ?? e.Number?.ToString())));
        Assert.True(log.Contains("AnalyticsEvent(TurretMinionBought,2)"));
        Assert.True(log.Contains("AnalyticsEvent(UpgradeBought,Speed_2)"));
        Assert.Equal(5, File.ReadAllLines(AnalyticsFile).Length);
    }

    [Fact]
    public void A_played_level_writes_its_milestones_and_a_reload_sends_nothing_for_the_areas_it_restores()
    {
        var run = new LevelRun(_folder);
        // Both conditions are needed: the level's parts must exist to be used, and a purchase made
        // before the manager is initialized would not be recorded.
        Assert.True(Headless.StepUntil(() => Level1.Parts is not null && Tidewall.Services.AnalyticsEventManager.IsInitialized, 600), "Gameplay did not start.");
        run.Parts.StageArea.Consume(SupplyItems.CoinId, Level1Layout.StagePrice);
        BuyGunner(2);
        BuyUpgrade("ID", 1);
        BuyHelper(3);
        Headless.Step(5);
        run.Quit();

        var again = new LevelRun(_folder);
        Assert.True(Headless.StepUntil(() => Level1.Parts is not null && Tidewall.Services.AnalyticsEventManager.IsInitialized, 600), "Gameplay did not start again.");
        // Confirms that the area really was restored; otherwise the missing second
        // StageBlockerUnlocked line would prove nothing.
        Assert.False(again.Parts.StageBlocker.SceneObject.ActiveSelf, "The saved stage was not restored.");
        Headless.Step(5);
        again.Quit();

        // The second run appends to the same file and adds just its own level start, although the
        // stage was opened again from the save.
        Assert.Equal(new[]
        {
            "Level_0001=Level_start level 1",
            "StageBlockerUnlocked=1 level 1",
            "TurretMinionBought=2 level 1",
            "UpgradeBought=ID_1 level 1",
            "AmmoMinionBought=3 level 1",
            "Level_0001=Level_start level 1",
        }, Lines());
    }

    [Fact]
    public void Switched_off_analytics_write_nothing()
    {
        var run = new LevelRun(_folder);
        // As the App's option does, before the first frame starts the service.
        AnalyticsInit.CommandLineOff = true;
        Assert.True(Headless.StepUntil(() => Tidewall.Services.AnalyticsEventManager.IsInitialized, 600));
        BuyGunner(2);
        Headless.Step(3);
        run.Quit();
        // The replacement service shows that the switch took effect, and the missing file shows
        // that the purchase left no trace on disk.
        Assert.IsType<SwitchedOffAnalytics>(PlatformServices.Analytics);
        Assert.False(File.Exists(AnalyticsFile));
    }
}
