/*
 * Starts the real level on an empty folder, follows the greeting from opening to dismissal, then
 * starts again on the same folder. Start builds a run, installs the scripted fingers and waits for
 * the level, so both runs begin alike. The save made between them is what the second run finds.
 */
using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Game.Tests.Level;
using Tidewall.Persistence;
using Tidewall.UI.Modal;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Game.Tests.Modal;

/// <summary>A first run is greeted through the modal queue; a drag that follows the advice dismisses the greeting.</summary>
public sealed class WelcomeTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-welcome-").FullName;
    readonly ScriptedInputSource _fingers = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    LevelRun Start()
    {
        var run = new LevelRun(_folder);
        EngineInput.SetSource(_fingers);
        Assert.True(Headless.StepUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 600), "The level did not start.");
        Headless.Step(20);
        return run;
    }

    /// <summary>
    /// Null when nothing is open or when the window in front does not show a TextOnlyModalMessage.
    /// </summary>
    static GenericModalWindow<TextOnlyModalMessage>? Welcome => ModalWindowsController.Instance?.CurrentActiveModal as GenericModalWindow<TextOnlyModalMessage>;

    [Fact]
    public void A_first_run_is_welcomed_and_a_drag_dismisses_it_and_a_saved_game_is_not_welcomed_again()
    {
        var run = Start();
        var welcome = Welcome;
        Assert.NotNull(welcome);
        Assert.Equal("Welcome to Tidewall", ((Tidewall.UI.Modal.Windows.TextOnlyModalWindow)welcome).title!.Value);

        // A tap does not count; a drag does.
        _fingers.Press(0, new Vector2(270f, 300f));
        Headless.Step(3);
        Assert.True(welcome.IsOpen);
        _fingers.MoveTo(0, new Vector2(270f, 380f));
        Headless.Step(3);
        _fingers.Release(0);
        Assert.False(welcome.IsOpen);
        Headless.Step(20);
        Assert.Null(ModalWindowsController.Instance!.CurrentActiveModal);
        // Saved explicitly, so that the second run is sure to find a saved game in the folder.
        GameData.Save();
        run.Quit();

        Start().Quit();
        // Looks through the messages shown, not just the open window, so a greeting that had
        // already gone would still be noticed.
        Assert.DoesNotContain(ModalWindowsController.ShownMessages, m => m.EndsWith(nameof(TextOnlyModalMessage), StringComparison.Ordinal));
    }
}
