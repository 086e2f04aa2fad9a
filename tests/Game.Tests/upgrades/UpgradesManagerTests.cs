/*
 * Checks that UpgradesManager keeps one active effect per effect class, and that it starts, saves
 * and loads its paths. Tests fill the manager through Add, then call InitializeSingleton, which
 * puts the paths on level 0, and only then change an index or call the static Initialize. Effects
 * write to the shared _journal, which shows the order of applying and withdrawing across paths.
 */
using System.Text.Json.Nodes;
using Tidewall.Persistence;
using Tidewall.Supplies;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

public sealed class UpgradesManagerTests
{
    readonly MemoryLogSink _log = Headless.Start();
    readonly List<string> _journal = new();
    readonly UpgradesManager _manager = new() { Name = nameof(UpgradesManager) };

    /// <summary>
    /// One level is made per effect, level i costing 5 * i coins. The path is not initialized here:
    /// that is left to InitializeSingleton, so paths must be added before it.
    /// </summary>
    UpgradePath Add(string id, params UpgradeEffect[] effects)
    {
        var path = new UpgradePath { Name = id, ID = id };
        var coin = SupplyType.Create("Coin");
        for (int i = 0; i < effects.Length; i++)
            path.Levels.Add(new UpgradeLevel { Label = id, Level = i, Price = new SupplyPair(coin, 5 * i), Effect = effects[i] });
        _manager.UpgradePaths.Add(path);
        return path;
    }

    RecordingEffect Effect(string name) => new(name, _journal);

    [Fact]
    public void The_old_effect_of_a_class_is_withdrawn_before_the_new_one_and_a_bare_withdrawal_calls_no_one()
    {
        var a = Effect("a");
        var b = Effect("b");
        var other = new OtherRecordingEffect("o", _journal);

        UpgradesManager.Apply(a);
        UpgradesManager.Apply(other);
        UpgradesManager.Apply(b);
        UpgradesManager.Apply(b);
        // The effect o has a class of its own and so leaves a in force. b shares a's class and
        // displaces it, and applying b again withdraws it first rather than skipping the call.
        Assert.Equal(["apply a", "apply o", "unapply a", "apply b", "unapply b", "apply b"], _journal);
        Assert.Same(b, UpgradesManager.ActiveUpgradeEffects[typeof(RecordingEffect)]);

        // The active effect is b, not a, yet the entry goes because it is keyed by class. No
        // effect is called, so the journal stays at six lines.
        UpgradesManager.UnApply(a);
        Assert.False(UpgradesManager.ActiveUpgradeEffects.ContainsKey(typeof(RecordingEffect)));
        Assert.Equal(6, _journal.Count);
        Assert.Contains("UpgradesManager.Apply:b", _log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Gameplay_start_puts_every_current_level_in_force_and_the_later_path_of_a_class_wins()
    {
        Add("First", Effect("first0"), Effect("first1"));
        Add("Second", Effect("second0"));
        Add("Third", new OtherRecordingEffect("third0", _journal));
        _manager.InitializeSingleton();
        // Setting the index directly runs no effect, so the journal holds only what Initialize
        // does.
        _manager.UpgradePaths[0].CurrentIndex = 1;

        UpgradesManager.Initialize();

        Assert.Equal("second0", UpgradesManager.ActiveUpgradeEffects[typeof(RecordingEffect)].ToString());
        Assert.Equal(2, UpgradesManager.ActiveUpgradeEffects.Count);
        // Paths are taken in list order: first1 goes in, then second0 of the same class pushes it
        // out. third0 has another class and displaces nothing.
        Assert.Equal(["apply first1", "unapply first1", "apply second0", "apply third0"], _journal);
    }

    [Fact]
    public void The_indices_are_saved_in_the_compact_form_and_a_missing_path_keeps_level_zero_on_load()
    {
        var health = Add("MaxHealth", Effect("h0"), Effect("h1"), Effect("h2"));
        var speed = Add("Speed", Effect("s0"), Effect("s1"));
        _manager.InitializeSingleton();
        health.CurrentIndex = 2;
        var file = new JsonObject();

        _manager.SaveData(file);

        // Comparing the whole text pins the key order and the outer key, which has a space that
        // the manager's Name lacks.
        Assert.Equal("""{"Upgrade Manager":{"MaxHealth":{"Current":2,"VERSION":0},"Speed":{"Current":0,"VERSION":0},"VERSION":0}}""", file.ToJsonString());
        // Both indices are moved off their saved values so that the load shows. MaxHealth goes
        // from 0 to the stored 1, while Speed has no entry and keeps the 1 it held instead of
        // falling to 0.
        health.CurrentIndex = 0;
        speed.CurrentIndex = 1;
        _manager.LoadData((JsonObject)JsonNode.Parse("""{"Upgrade Manager":{"MaxHealth":{"Current":1,"VERSION":0},"VERSION":0}}""")!);
        Assert.Equal(1, health.CurrentIndex);
        Assert.Equal(1, speed.CurrentIndex);
    }

    [Fact]
    public void Start_up_sets_every_path_to_its_first_level_joins_the_main_file_and_warns_of_bad_levels()
    {
        var good = Add("Good", Effect("g0"));
        var bad = new UpgradePath { ID = "Bad" };
        // The level has neither price nor effect. Start-up must still finish and name the path's
        // ID and the level's index in a warning.
        bad.Levels.Add(new UpgradeLevel { Label = "no price" });
        _manager.UpgradePaths.Add(bad);

        _manager.InitializeSingleton();

        Assert.Equal(0, good.CurrentIndex);
        Assert.True(GameData.MainSaveFile.IsRegistered(_manager));
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.Contains("'Bad' level 0", StringComparison.Ordinal));
    }
}
