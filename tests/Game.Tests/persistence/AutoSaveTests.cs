/*
 * Checks when the AutoSave component writes GameData to disk: there must be a change, a calm
 * moment and an elapsed interval. The constructor sets up the engine and a temporary folder before
 * it adds the component and loads. Tests then change Coins or the shared Calm object, step frames
 * and read the result back from the file.
 */
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class AutoSaveTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;
    readonly Calm _calm = new();

    public AutoSaveTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
        new SceneObject("Saves").AddComponent<AutoSave>();
        AutoSave.Moment = _calm;
        GameData.Load();
    }

    public void Dispose() => _folder.Dispose();

    string MainFile => _folder.File(GameData.FileName);

    /// <summary>
    /// Gives -1 when there is no file, so a missing save cannot pass for one with zero coins.
    /// </summary>
    int SavedCoins => File.Exists(MainFile) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(MainFile))!["GameData"]!["Coins"]!.GetValue<int>() : -1;

    [Fact]
    public void A_change_is_saved_at_once_then_at_most_once_per_interval()
    {
        GameData.Coins = 1;
        Headless.Step();
        Assert.Equal(1, SavedCoins);

        GameData.Coins = 2;
        // Stops five frames short of the interval; the ten frames stepped next carry it past the
        // end.
        Headless.Step(frames: (int)(AutoSave.DefaultInterval / Headless.DefaultDelta) - 5);
        Assert.Equal(1, SavedCoins);

        Headless.Step(frames: 10);
        Assert.Equal(2, SavedCoins);
    }

    /// <summary>
    /// Each row takes away one of the three conditions. The moment is restored halfway, so only the
    /// row without a change ends with no file.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Nothing_is_written_without_a_change_without_a_calm_moment_or_outside_gameplay(bool changed, bool calm, bool inGameplay)
    {
        _calm.IsCalm = calm;
        if (!inGameplay) AutoSave.Moment = null;
        if (changed) GameData.Coins = 5;

        Headless.Step(frames: 10);

        Assert.False(File.Exists(MainFile));
        // Once the moment is calm again, a pending change goes out.
        _calm.IsCalm = true;
        AutoSave.Moment = _calm;
        Headless.Step(frames: (int)(AutoSave.DefaultInterval / Headless.DefaultDelta) + 2);
        Assert.Equal(changed, File.Exists(MainFile));
    }

    [Fact]
    public void A_failed_save_stays_due_and_goes_out_once_saving_works_again()
    {
        // A folder where the temporary file must go makes every write fail.
        Directory.CreateDirectory(MainFile + SaveLoadManager.TempSuffix);
        GameData.Coins = 4;
        Headless.Step();
        Assert.False(File.Exists(MainFile));
        Assert.NotNull(GameData.LastSaveError);

        Directory.Delete(MainFile + SaveLoadManager.TempSuffix);
        // A whole interval and two frames more is enough for the next attempt, even if the failed
        // one restarted the wait.
        Headless.Step(frames: (int)(AutoSave.DefaultInterval / Headless.DefaultDelta) + 2);

        Assert.Equal(4, SavedCoins);
        Assert.Null(GameData.LastSaveError);
        Assert.Single(_log.Lines(LogLevel.Error));
    }

    sealed class Calm : ICalmMoment
    {
        public bool IsCalm { get; set; } = true;
    }
}
