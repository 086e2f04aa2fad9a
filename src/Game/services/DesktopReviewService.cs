using Tidewall.UI.Modal;

namespace Tidewall.Services;

/// <summary>
/// The store's review flow at a desktop: the request completes a frame later, and the launch asks the player in a
/// modal window of the game whether they enjoy it, completing when the window starts closing. The codes come
/// from <see cref="ReviewSettings"/>, so tests and testers can take either error path.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    int _nextId;
    readonly List<bool> _answers = new();

    /// <summary>The player's answers, in order: true for "yes, I enjoy it".</summary>
    public IReadOnlyList<bool> Answers => _answers;

    static ReviewErrorCode RequestCode => ReviewSettings.Initialized ? ReviewSettings.Instance.RequestCode : ReviewErrorCode.NoError;

    static ReviewErrorCode LaunchCode => ReviewSettings.Initialized ? ReviewSettings.Instance.LaunchCode : ReviewErrorCode.NoError;

    public async Task<(ReviewErrorCode Code, ReviewInfo? Info)> RequestReviewFlowAsync()
    {
        await Frames.Next();
        var code = RequestCode;
        return code == ReviewErrorCode.NoError ? (code, new ReviewInfo(++_nextId)) : (code, null);
    }

    public async Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        await Frames.Next();
        var code = LaunchCode;
        if (code != ReviewErrorCode.NoError) return code;
        var answered = new TaskCompletionSource<bool>();
        new ReviewPromptMessage(answered.SetResult).Enqueue();
        _answers.Add(await answered.Task);
        return ReviewErrorCode.NoError;
    }
}
