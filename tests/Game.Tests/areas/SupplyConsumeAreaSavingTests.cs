/*
 * Checks that supply areas keep their delivered amounts across saving and loading. Each test
 * builds an area with a world state manager and a temporary save folder, then either saves and
 * reads the file text, or writes a save by hand and loads it. Saved amounts are credited to the
 * area's counter, so a load can complete an area, switch on other objects and refresh the display.
 * Some tests load before the area has requirements, when there is no counter yet to take the
 * amounts.
 */
using System.Text.Json.Nodes;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Game.Tests.Persistence;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class SupplyConsumeAreaSavingTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;
    readonly WorldStateManager _manager = new();
    readonly AreaWorld _world;

    public SupplyConsumeAreaSavingTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
        _manager.InitializeSingleton();
        _manager.Initialize();
        _world = new AreaWorld("Level/Base/Area");
    }

    /// <summary>
    /// xUnit calls this after each test, so no save file carries over to the next one.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    SupplyConsumeArea Area => _world.Area;

    string SavePath => _folder.File(GameData.FileName);

    /// <summary>
    /// Replaces the whole save file. The text must hold at least one section and no trailing comma,
    /// because a comma and the version follow it; callers join several sections with commas
    /// themselves.
    /// </summary>
    void WriteSave(string worldState)
        => File.WriteAllText(SavePath, "{\"GameData\":{\"VERSION\":0},\"WorldStateData\":{" + worldState + ",\"VERSION\":0}}");

    static string Section(string key, string current) => "\"" + key + "\":{\"Current\":{" + current + "},\"VERSION\":0}";

    [Fact]
    public void The_delivered_amounts_are_saved_under_the_hierarchy_path()
    {
        _world.Require((_world.Ammo, 10), (_world.Coin, 20));
        Area.Consume("Coin", 4);
        Area.Consume("Ammo", 3);

        GameData.Save();

        Assert.Equal("Level/Base/Area", Area.RootKey);
        // Amounts appear in the order of the requirements or deliveries as written here, Coin
        // before Ammo, and the area's section is keyed by its path in the scene.
        Assert.Contains("\"WorldStateData\":{\"Level/Base/Area\":{\"Current\":{\"Coin\":4,\"Ammo\":3},\"VERSION\":0},\"VERSION\":0}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void An_area_without_a_counter_saves_an_empty_section_and_one_without_saving_is_not_registered()
    {
        var unsaved = AreaWorld.Build("Level/Other");
        // The switch is set while the object is inactive, so the area already has it when it
        // wakes.
        unsaved.SetActive(false);
        unsaved.AddComponent<SupplyConsumeArea>().saveWorldState = false;
        unsaved.SetActive(true);

        GameData.Save();

        Assert.Contains("\"WorldStateData\":{\"Level/Base/Area\":{\"VERSION\":0},\"VERSION\":0}", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Loading_the_full_amount_completes_the_area_again_without_saving()
    {
        int completions = 0;
        Area.OnComplete += () => completions++;
        _world.Require((_world.Ammo, 10));
        WriteSave(Section("Level/Base/Area", "\"Ammo\":10"));
        // Content and write time are both kept, since a save that wrote identical text would only
        // show in the time.
        var written = File.GetLastWriteTimeUtc(SavePath);
        string before = File.ReadAllText(SavePath);

        GameData.Load();

        Assert.Equal(1, completions);
        Assert.True(Area.Counter!.IsComplete);
        Assert.Equal(before, File.ReadAllText(SavePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(SavePath));
        // The completion ran without writing the file, yet the switch must be on again afterwards
        // so that later completions in play do save.
        Assert.True(Area.saveOnComplete);
    }

    [Fact]
    public void A_partial_load_leaves_the_rest_missing_and_the_rows_and_fill_show_it()
    {
        var rowTemplate = SceneObject.CreateTemplate("Row");
        var row = rowTemplate.AddComponent<SupplyAmount_UI>();
        row.txt = new SceneObject("Text", rowTemplate.Transform).AddComponent<Text>();
        row.img = new SceneObject("Icon", rowTemplate.Transform).AddComponent<Image>();
        _world.Ammo.icon = "ammo-icon";
        var gui = new SceneObject("Rows").AddComponent<SupplyConsumeArea_IGUI>();
        gui.supplyConsumeArea = Area;
        gui.container = gui.Transform;
        gui.rowTemplate = row;
        var fill = new SceneObject("Fill").AddComponent<MeshRenderer>().SceneObject.AddComponent<ShaderFillControler>();
        Area.fill = fill;
        Area.showConsumeProgress = true;
        _world.Require((_world.Ammo, 10), (_world.Coin, 10));
        // The rows get a frame to come up with the full requirements, so the load has to update a
        // display that is already running.
        Headless.Step(1);
        WriteSave(Section("Level/Base/Area", "\"Ammo\":4,\"Coin\":10"));

        GameData.Load();

        Assert.Equal(6, Area.GetMissing()["Ammo"]);
        // A kind that is fully delivered drops out of the missing amounts instead of staying with
        // 0, which is why just one row remains.
        Assert.False(Area.GetMissing().ContainsKey("Coin"));
        var shown = Assert.Single(gui.Rows);
        Assert.Equal("Ammo", shown.Key);
        Assert.Equal(("6", "ammo-icon"), (shown.Value.txt!.Value, shown.Value.img!.Sprite));
        // 4 + 10 of 20 units are delivered, a share of 0.7, and the shader value is centred on
        // zero, so 0.2 is expected.
        Assert.Equal(14f / 20f - 0.5f, fill.material!.GetFloat(ShaderFillControler.FillAmountProperty), 5);
    }

    [Theory]
    // A kind no longer asked for, or renamed.
    [InlineData("\"Gone\":5,\"Ammo\":4", 4, 0, 1)]
    // More than is asked for: credited up to what is missing.
    [InlineData("\"Ammo\":12,\"Coin\":3", 10, 3, 1)]
    // A kind that is already complete when its amount comes.
    [InlineData("\"Ammo\":10,\"Ammo2\":0,\"Coin\":\"x\"", 10, 0, 1)]
    [InlineData("\"Ammo\":-2,\"Coin\":5", 0, 5, 1)]
    [InlineData("\"Ammo\":7,\"Coin\":5", 7, 5, 0)]
    public void Saved_amounts_that_no_longer_fit_are_credited_as_far_as_they_fit_and_the_rest_is_reported(
        string current, int ammo, int coin, int warnings)
    {
        // Against needs of 10 Ammo and 5 Coin, a saved 12 is credited as 10 and a saved -2 as 0. A
        // bad entry does not stop the others: the 5 Coin after the -2 still count. The warning
        // count is for the whole load.
        _world.Require((_world.Ammo, 10), (_world.Coin, 5));
        WriteSave(Section("Level/Base/Area", current));

        GameData.Load();

        Assert.Equal((ammo, coin), (Area.Counter!["Ammo"], Area.Counter["Coin"]));
        Assert.Equal(warnings, _log.Lines(LogLevel.Warning).Count());
        Assert.Empty(_log.Lines(LogLevel.Error));
        Assert.True(Area.saveOnComplete);
    }

    [Fact]
    public void The_save_switch_comes_back_even_when_a_credit_fails()
    {
        _world.Require((_world.Ammo, 10));
        // The handler runs while the saved amount is credited, so its exception leaves Load half
        // way. The switch has to be restored on that path too, or the area would stop saving on
        // completion.
        Area.OnConsume += (_, _) => throw new InvalidOperationException("wiring failed");

        Assert.Throws<InvalidOperationException>(() => Area.Load(JsonNode.Parse("""{"Current":{"Ammo":3}}""")!.AsObject()));

        Assert.True(Area.saveOnComplete);
    }

    [Fact]
    public void An_area_loaded_before_it_has_requirements_takes_its_amounts_when_it_gets_them()
    {
        // Without requirements there is no counter to credit, so the area holds the loaded amounts
        // until Require supplies one.
        Area.Load(JsonNode.Parse("""{"Current":{"Ammo":3}}""")!.AsObject());
        Assert.Null(Area.Counter);

        _world.Require((_world.Ammo, 10));

        Assert.Equal(3, Area.Counter!["Ammo"]);
    }

    [Fact]
    public void An_area_saved_before_it_has_requirements_keeps_its_loaded_amounts_in_the_file_and_in_play()
    {
        WriteSave(Section("Level/Base/Area", "\"Ammo\":3"));
        GameData.Load();
        Assert.Null(Area.Counter);

        GameData.Save();
        // Taken before the requirements arrive, so both the file and the built save come from an
        // area without a counter. Saving in that state must pass the loaded amounts on, or they
        // would be lost.
        string built = GameData.MainSaveFile.GetSave().ToJsonString();
        _world.Require((_world.Ammo, 10));

        Assert.Contains(Section("Level/Base/Area", "\"Ammo\":3"), File.ReadAllText(SavePath));
        Assert.Contains(Section("Level/Base/Area", "\"Ammo\":3"), built);
        Assert.Equal(3, Area.Counter!["Ammo"]);
    }

    [Fact]
    public void An_area_switched_on_by_a_completion_during_the_load_keeps_its_saved_amounts()
    {
        // The turret's tank lies inside the turret, which its purchase area builds when it completes.
        var turret = AreaWorld.Build("Level/Turret");
        turret.SetActive(false);
        var tank = new SceneObject("Tank", turret.Transform).AddComponent<SupplyConsumeArea>();
        var starter = turret.AddComponent<SupplyConsumeAreaStarter>();
        starter.requirements = [new SupplyPair(_world.Ammo, 12)];
        starter.targets = [tank];
        var builder = Area.SceneObject.AddComponent<Activation>();
        builder.target = turret;
        // Scene data is set before the relay wakes and subscribes.
        var relay = new SceneObject("Relay");
        relay.SetActive(false);
        var events = relay.AddComponent<SupplyConsumeAreaEvents>();
        events.area = Area;
        events.OnComplete.AddPersistentListener(builder, nameof(Activation.Activate));
        relay.SetActive(true);

        _world.Require((_world.Coin, 5));
        // Loading the 5 Coin completes the purchase area, whose event runs through the relay and
        // activates the turret, so the tank wakes in the middle of the load. Its own section must
        // still reach it.
        WriteSave(Section("Level/Base/Area", "\"Coin\":5") + "," + Section("Level/Turret/Tank", "\"Ammo\":7"));

        GameData.Load();
        Assert.True(turret.ActiveSelf);
        // The frame lets the starter hand the tank its requirement of 12 Ammo; only then is there
        // a counter to hold the saved 7.
        Headless.Step(1);
        Assert.Equal(7, tank.Counter!["Ammo"]);

        GameData.Save();
        Assert.Contains("\"Level/Turret/Tank\":{\"Current\":{\"Ammo\":7},\"VERSION\":0}", File.ReadAllText(SavePath));
    }

    /// <summary>Level wiring that switches an object on.</summary>
    public sealed class Activation : Component
    {
        public SceneObject? target;

        public void Activate() => target!.SetActive(true);
    }
}
