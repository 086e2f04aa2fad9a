/*
 * Plays the real level from a temporary save folder, with scripted fingers as the input source.
 * The constructor returns only once the level's parts and the player's input are ready, so the
 * tests can act at once. They open the pause window, then compare time scale, game time or player
 * position across stepped frames. Dispose quits the run before it deletes the folder the run saves
 * into.
 */
using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Game.Tests.Level;
using Tidewall.Persistence;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Game.Tests.Modal;

/// <summary>The pause menu in the real level: the back action and focus loss stop play, Resume goes on, Quit saves.</summary>
public sealed class PauseMenuTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-pause-").FullName;
    readonly LevelRun _run;
    readonly ScriptedInputSource _fingers = new();

    public PauseMenuTests()
    {
        _run = new LevelRun(_folder);
        EngineInput.SetSource(_fingers);
        // The limit of 600 frames turns a level that never starts into a failed test instead of an
        // endless wait.
        Assert.True(Headless.StepUntil(() => Level1.Parts is not null && _run.Entity.Input.IsInitialized, 600), "The level did not start.");
        Headless.Step(30);
    }

    public void Dispose()
    {
        _run.Quit();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Null when nothing is open, and also when the window in front is of another class.
    /// </summary>
    static PauseModalWindow? PauseWindow => ModalWindowsController.Instance?.CurrentActiveModal as PauseModalWindow;

    Vector3 PlayerAt => _run.Entity.Transform.Position;

    /// <summary>A finger pressed at the centre of the screen and dragged up, held there.</summary>
    void HoldDrag()
    {
        var centre = new Vector2(Tidewall.Engine.Rendering.Screen.Width / 2f, Tidewall.Engine.Rendering.Screen.Height / 2f);
        _fingers.Press(0, centre);
        // The press has to register at the centre first, so that the move after it reads as a drag
        // of 120 upwards.
        Headless.Step(2);
        _fingers.MoveTo(0, centre + new Vector2(0f, 120f));
    }

    [Fact]
    public void Back_stops_play_above_everything_and_back_again_resumes()
    {
        EngineInput.PressBack();
        Headless.Step(1);
        var window = PauseWindow;
        Assert.NotNull(window);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(ModalWindowManager.DefaultLayer + ModalWindowsController.Instance!.ActiveModalsCount, window.WindowCanvas!.SortOrder);

        var before = PlayerAt;
        // The finger stays down through the pause. The same held drag must leave the player still
        // now and move it after the resume, without new input.
        HoldDrag();
        Headless.Step(60);
        Assert.Equal(before, PlayerAt);
        Assert.True(window.mainContainer!.IsOpen, "The window's own animation runs on real time.");

        EngineInput.PressBack();
        Headless.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        Headless.Step(30);
        Assert.NotEqual(before, PlayerAt);
        Assert.False(window.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_pauses_and_Resume_goes_on()
    {
        EngineHost.SetFocus(false);
        Headless.Step(1);
        // Focus is back before anything is checked, which shows that the pause outlasts the focus
        // loss and waits for Resume.
        EngineHost.SetFocus(true);
        var window = PauseWindow!;
        Assert.Equal(0f, Time.TimeScale);
        double gameTime = Time.GameTime;
        Headless.Step(20);
        Assert.Equal(gameTime, Time.GameTime);

        window.Resume();
        Headless.Step(20);
        Assert.True(Time.GameTime > gameTime);
        Assert.Null(PauseWindow);
    }

    [Fact]
    public void Quit_saves_and_asks_the_window_to_close()
    {
        GameData.Coins = 35;
        EngineInput.PressBack();
        Headless.Step(1);
        PauseWindow!.Quit();
        Assert.True(EngineHost.QuitRequested);
        // Read before Dispose quits the run, so the coins were written by the window's Quit.
        // Spaces are removed so that the JSON layout does not matter.
        Assert.Contains("\"Coins\":35", File.ReadAllText(Path.Combine(_folder, GameData.FileName)).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(1f, Time.TimeScale);
    }
}
