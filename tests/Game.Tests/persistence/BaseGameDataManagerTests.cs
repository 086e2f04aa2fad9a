/*
 * Exercises the generic save manager through TestDataManager, which supplies only a file name. The
 * constructor starts the engine, sets up a temporary folder and initializes the singleton, after
 * which the static calls act on _manager. Results are read from the file, from LocalData and from
 * the log.
 */
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

internal sealed class TestDataManager : BaseGameDataManager<TestDataManager>
{
    public override string FileName => "test.sav";
}

public sealed class BaseGameDataManagerTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;
    readonly TestDataManager _manager = new();

    public BaseGameDataManagerTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
        _manager.InitializeSingleton();
    }

    public void Dispose() => _folder.Dispose();

    string SaveFilePath => _folder.File("test.sav");

    [Theory]
    [InlineData(false, false, false, " Save request <color=yellow> Denied </color> | ForceSave:False  AutoSave:False")]
    [InlineData(true, false, true, "Save request: <color=green>  Success </color> | ForceSave:True AutoSave:False")]
    [InlineData(false, true, true, "Save request: <color=green>  Success </color> | ForceSave:False AutoSave:True")]
    public void A_save_writes_only_when_forced_or_auto_saving(bool force, bool autoSave, bool writes, string line)
    {
        // Set through the field, because the property would log a line of its own.
        _manager.isAutoSaveEnabled = autoSave;

        TestDataManager.Save(force);

        Assert.Equal(writes, File.Exists(SaveFilePath));
        Assert.True(_log.Contains(line));
    }

    [Fact]
    public void Registered_sections_round_trip_through_the_scrambled_file()
    {
        var target = new CounterSection("Sub") { Value = 11 };
        TestDataManager.Register(target);
        // The second registration is deliberate: the JSON below holds "Sub" once, so repeating the
        // call adds nothing.
        TestDataManager.Register(target);
        TestDataManager.Save(true);
        // Cleared so that the 11 checked below can only have come from the file.
        target.Value = 0;

        TestDataManager.Load();

        Assert.Equal(11, target.Value);
        Assert.DoesNotContain("Sub", File.ReadAllText(SaveFilePath));
        // CounterSection writes only Value; the manager adds VERSION from the section's
        // CurrentVersion, which is 0 by default.
        Assert.Equal("""{"Sub":{"Value":11,"VERSION":0}}""", _manager.LocalData!.ToJsonString());
        Assert.True(_log.Contains($"<color=cyan>GameDataSystem</color> Sub system registered: <color=white>{typeof(CounterSection)}</color>"));
    }

    [Fact]
    public void Unregistered_sections_are_neither_saved_nor_loaded()
    {
        var target = new CounterSection("Sub") { Value = 11 };
        TestDataManager.Register(target);
        TestDataManager.Unregister(target);

        Assert.Empty(TestDataManager.GetSaveData());
    }

    [Fact]
    public void Every_load_is_announced_and_the_first_of_the_run_once()
    {
        int done = 0, first = 0;
        TestDataManager.OnLoadDone += () => done++;
        TestDataManager.OnFirstLoad += () => first++;

        TestDataManager.Load();
        TestDataManager.Load();

        // Neither load finds a file, yet both count as done; only the first raises OnFirstLoad.
        // With nothing read, LocalData stays null.
        Assert.Equal((2, 1), (done, first));
        Assert.True(_log.Contains("FileName:" + DataFolder.Path + "/test.sav doesnt exists"));
        Assert.Equal([$"{_manager} FIRST LOAD"], _log.Lines(LogLevel.Warning));
        Assert.Null(_manager.LocalData);
    }

    [Fact]
    public void Switching_auto_save_logs_the_new_value()
    {
        TestDataManager.IsAutoSaveEnabled = true;

        Assert.True(_manager.isAutoSaveEnabled);
        Assert.True(_log.Contains("<color=yellow>    |||     </color> AutoSave:True"));
    }

    [Fact]
    public void Erase_deletes_the_file()
    {
        // Forced, because a request that is neither forced nor an auto save is denied and would
        // leave no file to erase.
        TestDataManager.Save(true);

        TestDataManager.Erase();

        Assert.False(File.Exists(SaveFilePath));
    }
}
