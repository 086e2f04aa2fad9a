namespace Tidewall.Services;

/// <summary>Asks the store for its review flow, then launches it; each step ends later with a code, and errors are only logged.</summary>
public static class VTReviewManager
{
    public const string StartLine = "|| ShowReviewPrompt ||";
    public const string RequestError = "ReviewPrompt Error 1:";
    public const string LaunchError = "ReviewPrompt Error 2:";

    /// <summary>Starts the sequence and returns at its first wait; the caller is not told the outcome.</summary>
    public static void ShowReviewPrompt() => RunAsync().Forget();

    /// <summary>The same sequence, for callers that wait for it to end.</summary>
    public static async Task RunAsync()
    {
        Log.Info(StartLine);
        var review = PlatformServices.Review;
        // Awaiting resumes on the main thread in a later frame, once the step has finished.
        var (code, info) = await review.RequestReviewFlowAsync();
        if (code != ReviewErrorCode.NoError || info is null)
        {
            Log.Warning(RequestError + code);
            return;
        }
        var launchCode = await review.LaunchReviewFlowAsync(info);
        if (launchCode != ReviewErrorCode.NoError) Log.Warning(LaunchError + launchCode);
    }
}
