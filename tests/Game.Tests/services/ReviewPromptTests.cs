/*
 * Covers the review prompt, from a request in the level to the answer recorded by
 * DesktopReviewService. The main test plays the level twice on one save folder, because the prompt
 * may appear once and that fact has to survive a restart. The failure cases skip the level and run
 * VTReviewManager directly with error codes set in ReviewSettings.
 */
using Tidewall.Content;
using Tidewall.Game.Tests.Level;
using Tidewall.Persistence;
using Tidewall.Services;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;

namespace Tidewall.Game.Tests.Services;

public sealed class ReviewPromptTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-review-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null covers both no controller and a different window being open, so a null check means only
    /// that the review window is not showing.
    /// </summary>
    static ReviewPromptWindow? PromptWindow => ModalWindowsController.Instance?.CurrentActiveModal as ReviewPromptWindow;

    LevelRun Play()
    {
        var run = new LevelRun(_folder);
        Assert.True(Headless.StepUntil(() => Level1.Parts is not null && AnalyticsEventManager.IsInitialized, 600), "Gameplay did not start.");
        // The welcome of a first run goes first in the queue; it is not what these tests look at.
        if (ModalWindowsController.Instance!.CurrentActiveModal is TextOnlyModalWindow welcome) welcome.Close();
        // Gives the closed welcome window time to leave before a test waits for the review window.
        Headless.Step(20);
        return run;
    }

    [Fact]
    public void A_request_with_nobody_listening_does_nothing()
    {
        Headless.Start();
        new SceneObject("Moment").AddComponent<ReviewRequestComponent>().Request();
    }

    [Fact]
    public void Building_the_watchtower_asks_once_in_a_window_and_later_requests_and_runs_do_nothing()
    {
        var run = Play();
        var log = run.Log;
        var moment = World.FindComponent<ReviewRequestComponent>()!;
        run.Parts.TowerArea.Consume(SupplyItems.AmmoId, Level1Layout.TowerPrice);
        Assert.True(Headless.StepUntil(() => PromptWindow is not null, 30), "The review window did not open.");
        // The flag is already set while the window is open, before any answer is given.
        Assert.True(GameData.ReviewShowed);
        // One request comes while the window is open and another after the answer. Neither may
        // start a second prompt, which the single start line in the log confirms.
        moment.Request();
        Headless.Step(10);
        PromptWindow!.Yes();
        Headless.Step(20);
        moment.Request();
        Headless.Step(20);

        Assert.Null(PromptWindow);
        Assert.Equal(new[] { true }, ((DesktopReviewService)PlatformServices.Review).Answers);
        Assert.Equal(1, log.Records.Count(r => r.RawText == VTReviewManager.StartLine));
        Assert.DoesNotContain(log.Lines(LogLevel.Warning), w => w.StartsWith("ReviewPrompt", StringComparison.Ordinal));
        run.Quit();

        // The flag was saved with the watchtower's area, so the next run does not ask again.
        var next = Play();
        // Requested by hand, since the restored tower is not bought again in this run.
        World.FindComponent<ReviewRequestComponent>()!.Request();
        Headless.Step(20);
        Assert.Null(PromptWindow);
        Assert.Equal(0, next.Log.Records.Count(r => r.RawText == VTReviewManager.StartLine));
        next.Quit();
    }

    /// <summary>
    /// The number in the warning tells which step failed: 1 for the request and 2 for the launch.
    /// The second case lets the request succeed so that the launch is reached.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NetworkError, ReviewErrorCode.NoError, "ReviewPrompt Error 1:NetworkError")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.PlayStoreNotFound, "ReviewPrompt Error 2:PlayStoreNotFound")]
    public void A_failing_step_logs_its_warning_and_never_shows_the_window(ReviewErrorCode request, ReviewErrorCode launch, string warning)
    {
        var log = Headless.Start();
        // Settings, window manager and service are put in place before RunAsync, because no level
        // is started here to provide them.
        new ReviewSettings { RequestCode = request, LaunchCode = launch }.InitializeSingleton();
        ModalWindows.Manager().InitializeSingleton();
        ModalWindowsController.Initialize();
        var review = new DesktopReviewService();
        PlatformServices.Review = review;
        var sequence = VTReviewManager.RunAsync();
        Headless.Await(sequence, 30);
        Assert.Equal(new[] { warning }, log.Lines(LogLevel.Warning));
        Assert.Null(PromptWindow);
        Assert.Empty(review.Answers);
    }
}
