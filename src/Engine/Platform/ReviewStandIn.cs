using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Platform;

/// <summary>Stands in for the review service: each step completes a frame later with the code it is told to give.</summary>
public sealed class ReviewStandIn : IReviewService
{
    int _nextId;

    public ReviewErrorCode RequestCode { get; set; } = ReviewErrorCode.NoError;

    public ReviewErrorCode LaunchCode { get; set; } = ReviewErrorCode.NoError;

    public int Launches { get; private set; }

    public async Task<(ReviewErrorCode Code, ReviewInfo? Info)> RequestReviewFlowAsync()
    {
        await Frames.Next();
        return RequestCode == ReviewErrorCode.NoError ? (RequestCode, new ReviewInfo(++_nextId)) : (RequestCode, null);
    }

    public async Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        await Frames.Next();
        if (LaunchCode == ReviewErrorCode.NoError) Launches++;
        return LaunchCode;
    }
}
