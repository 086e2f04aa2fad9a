/*
 * Drives GameData.Save and GameData.Load with the world state manager joined or terminated, and
 * checks the JSON text, the registered sections and the log. The tests register a CounterSection
 * before Initialize, which starts a level; Terminate ends it. The constructor redirects the data
 * folder before InitializeSingleton, so saves land in a temporary directory that Dispose removes.
 */
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class WorldStateManagerTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;
    readonly WorldStateManager _manager = new();

    public WorldStateManagerTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
        _manager.InitializeSingleton();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Read from disk on each access, so it shows the latest save and throws if none was written.
    /// </summary>
    string MainText => File.ReadAllText(_folder.File(GameData.FileName));

    [Fact]
    public void While_a_level_is_active_world_objects_are_saved_in_their_own_section_after_the_game_values()
    {
        WorldStateManager.Register(new CounterSection("Level/Areas/Turret") { Value = 3 });
        _manager.Initialize();

        GameData.Save();

        Assert.Equal(
            """{"GameData":{"LevelIndex":0,"Coins":0,"Gems":0,"ReviewShowed":false,"VERSION":0},"WorldStateData":{"Level/Areas/Turret":{"Value":3,"VERSION":0},"VERSION":0}}""",
            MainText);
    }

    [Fact]
    public void The_level_load_hands_world_objects_their_saved_values()
    {
        var area = new CounterSection("Area");
        WorldStateManager.Register(area);
        _manager.Initialize();
        area.Value = 6;
        GameData.Save();
        // Zeroed before Terminate, so neither the object nor the section kept at the level's end
        // holds 6; the 6 asserted last can come only from the file.
        area.Value = 0;

        // First the boot load without the world state, then the level's load with it.
        _manager.Terminate();
        GameData.Load();
        Assert.Equal(0, area.Value);
        _manager.Initialize();
        GameData.Load();

        Assert.Equal(6, area.Value);
    }

    [Fact]
    public void After_the_level_ends_a_save_keeps_the_world_section_as_it_stood_when_the_level_ended()
    {
        var area = new CounterSection("Area") { Value = 2 };
        WorldStateManager.Register(area);
        _manager.Initialize();
        GameData.Load();
        area.Value = 3;
        _manager.Terminate();
        // Set after Terminate, so 7 must not reach the file; the 3 held when the level ended must.
        area.Value = 7;

        GameData.Save();

        Assert.Contains("\"WorldStateData\":{\"Area\":{\"Value\":3,\"VERSION\":0},\"VERSION\":0}", MainText);
    }

    [Fact]
    public void Joining_again_hands_the_world_objects_the_kept_section_without_reading_the_disk()
    {
        var area = new CounterSection("Area") { Value = 2 };
        WorldStateManager.Register(area);
        _manager.Initialize();
        GameData.Load();
        area.Value = 6;
        GameData.Coins = 11;
        _manager.Terminate();
        area.Value = 0;

        _manager.Initialize();

        Assert.Equal((6, 11), (area.Value, GameData.Coins));
        // With no file on disk, the 6 can only have come from the section kept in memory.
        Assert.False(File.Exists(_folder.File(GameData.FileName)));
    }

    [Fact]
    public void A_world_section_without_version_sets_the_file_aside_and_keeps_what_loaded_before_it()
    {
        var area = new CounterSection("Area") { Value = 1 };
        WorldStateManager.Register(area);
        _manager.Initialize();
        // Only the inner Area object lacks a VERSION. Coins comes earlier in the text and is
        // applied as 4, while the 9 is refused and the area keeps its 1.
        string content = """{"GameData":{"Coins":4,"VERSION":0},"WorldStateData":{"Area":{"Value":9},"VERSION":0}}""";
        File.WriteAllText(_folder.File(GameData.FileName), content);

        GameData.Load();

        Assert.Equal((4, 1), (GameData.Coins, area.Value));
        Assert.Single(_log.Lines(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllText(_folder.File(GameData.FileName + GameData.CorruptSuffix)));
    }
}
