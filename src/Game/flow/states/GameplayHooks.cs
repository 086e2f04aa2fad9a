namespace Tidewall.Flow;

/// <summary>
/// Where the systems that gameplay starts and stops plug in: the upgrades, the analytics events and the review
/// prompt. Until one is plugged in, gameplay goes on without it.
/// </summary>
public static class GameplayHooks
{
    static GameplayHooks() => Statics.Register(() =>
    {
        Upgrades = null;
        Analytics = null;
        ShowReviewPrompt = null;
        OnReviewRequest = null;
    });

    /// <summary>Applies every upgrade path's current level on initialize and takes them off on terminate.</summary>
    public static IGameplaySystem? Upgrades { get; set; }

    public static IGameplaySystem? Analytics { get; set; }

    /// <summary>Asks the store for its review flow.</summary>
    public static Action? ShowReviewPrompt { get; set; }

    /// <summary>A moment in the level where a review may be asked for.</summary>
    public static event Action? OnReviewRequest;

    public static void RequestReview() => OnReviewRequest?.Invoke();
}
