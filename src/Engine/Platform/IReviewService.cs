namespace Tidewall.Engine.Platform;

/// <summary>The store's in-app review: request a flow, then launch it; each step completes later with a code.</summary>
public interface IReviewService
{
    Task<(ReviewErrorCode Code, ReviewInfo? Info)> RequestReviewFlowAsync();

    Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info);
}
