/*
 * Checks that the SaveOnQuitAndPause component writes GameData when the app is paused, loses focus
 * or quits, and only when that is allowed. Boot starts the engine with a first scene that holds
 * the component; a test then changes GameData, raises the event through EngineHost and reads the
 * main file or the QuitSave outcome. The order matters: without a GameData.Load before the event,
 * the quit save must leave the file alone.
 */
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SaveOnQuitAndPauseTests : IDisposable
{
    readonly TempDataFolder _folder;

    public SaveOnQuitAndPauseTests()
    {
        Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    string MainFile => _folder.File(GameData.FileName);

    static List<SaveOnQuitAndPause> Savers()
    {
        var savers = new List<SaveOnQuitAndPause>();
        World.FindComponents(savers);
        return savers;
    }

    /// <summary>
    /// The build list has to be set before the engine boots. Scene 0 creates the saver; scene 1 is
    /// empty and serves as a place to move to.
    /// </summary>
    static void Boot()
    {
        SceneManager.SetBuildList(
        [
            new SceneDefinition("Boot", _ => new SceneObject("Saver").AddComponent<SaveOnQuitAndPause>()),
            new SceneDefinition("Level", _ => { }),
        ]);
        EngineHost.Boot([]);
    }

    public enum Moment { Pause, FocusLoss, Quit }

    [Theory]
    [InlineData(Moment.Pause)]
    [InlineData(Moment.FocusLoss)]
    [InlineData(Moment.Quit)]
    public void Coins_picked_up_since_the_last_save_are_written_on_pause_focus_loss_or_quit(Moment moment)
    {
        Boot();
        GameData.Load();
        // No test code saves after this, so a 12 in the file proves that the event did.
        GameData.Coins = 12;

        switch (moment)
        {
            case Moment.Pause: EngineHost.SetPaused(true); break;
            case Moment.FocusLoss: EngineHost.SetFocus(false); break;
            case Moment.Quit: EngineHost.Quit(); break;
        }

        Assert.Contains("\"Coins\":12", File.ReadAllText(MainFile));
    }

    [Theory]
    [InlineData(false, true, QuitSaveOutcome.NotLoaded)]
    [InlineData(true, false, QuitSaveOutcome.Failed)]
    [InlineData(true, true, QuitSaveOutcome.Saved)]
    public void The_quit_save_says_what_it_did(bool loaded, bool writable, QuitSaveOutcome expected)
    {
        Boot();
        if (loaded) GameData.Load();
        // A folder in place of the temporary file makes the quit save fail.
        if (!writable) Directory.CreateDirectory(MainFile + SaveLoadManager.TempSuffix);

        EngineHost.Quit();

        Assert.Equal(expected, SaveOnQuitAndPause.QuitSave);
    }

    [Fact]
    public void Resuming_does_not_save()
    {
        Boot();
        GameData.Load();
        EngineHost.SetPaused(true);
        // The pause has already written the file, so it is deleted to make any write on resume
        // visible.
        File.Delete(MainFile);

        EngineHost.SetPaused(false);

        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void A_quit_before_the_main_file_was_read_keeps_the_saved_progress()
    {
        File.WriteAllText(MainFile, "{\"GameData\":{\"Coins\":40,\"VERSION\":0}}");
        Boot();

        // GameData was never loaded and still holds its defaults. Saving them now would replace
        // the 40 coins with 0.
        EngineHost.Quit();

        Assert.Contains("\"Coins\":40", File.ReadAllText(MainFile));
    }

    [Fact]
    public void Nothing_is_written_while_saving_is_not_allowed()
    {
        Boot();
        GameData.Load();
        GameData.Disable();

        EngineHost.Quit();

        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void The_saver_outlives_scene_loads_and_a_second_one_stands_down()
    {
        Boot();
        new SceneObject("Another").AddComponent<SaveOnQuitAndPause>();
        // The second saver is counted only after a step, which gives the engine time to remove it.
        Headless.Step();
        Assert.Single(Savers());

        // Single mode replaces the Boot scene, so the saver survives only because it lives in the
        // surviving scene, as checked below.
        Headless.Await(SceneManager.LoadAsync(1, LoadSceneMode.Single).Task);
        GameData.Load();

        Assert.Equal(SceneManager.SurvivingScene, Assert.Single(Savers()).SceneObject.Scene);
        GameData.Coins = 3;
        EngineHost.Quit();
        Assert.Contains("\"Coins\":3", File.ReadAllText(MainFile));
    }
}
