/*
 * Plays the level until the review prompt is the active modal, then until it no longer is, and
 * lastly requires a log without errors. The test itself never touches the prompt.
 */
using Tidewall.Content;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;

namespace Tidewall.Game.Tests.Level;

public sealed class AutoPlayerMessagesTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-automessages-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// False as well when there is no controller yet or another window is active.
    /// </summary>
    static bool ReviewPromptOpen =>
        ModalWindowsController.Instance?.CurrentActiveModal is ReviewPromptWindow { IsOpen: true };

    [Fact]
    public void The_scripted_player_answers_the_review_prompt_with_its_finger_and_plays_on()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => ReviewPromptOpen, 240f), $"no review prompt came up; the player was '{run.Player.Phase}'");
        Assert.True(run.PlayUntil(() => !ReviewPromptOpen, 30f), $"the prompt stayed open; the player was '{run.Player.Phase}'");
        Assert.Empty(run.Log.Lines(LogLevel.Error));
    }
}
