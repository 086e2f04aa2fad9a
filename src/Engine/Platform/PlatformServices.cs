namespace Tidewall.Engine.Platform;

/// <summary>The platform services the game talks to; stand-ins by default, replaceable for tests.</summary>
public static class PlatformServices
{
    static PlatformServices() => Statics.Register(Reset);

    public static IAdMediationService Ads { get; set; } = new AdMediationStandIn();

    public static IAttributionService Attribution { get; set; } = new AttributionStandIn();

    public static IAnalyticsService Analytics { get; set; } = new AnalyticsFileSink();

    public static IReviewService Review { get; set; } = new ReviewStandIn();

    static void Reset()
    {
        Ads = new AdMediationStandIn();
        Attribution = new AttributionStandIn();
        // The file sink keeps its file open between events.
        (Analytics as IDisposable)?.Dispose();
        Analytics = new AnalyticsFileSink();
        Review = new ReviewStandIn();
    }
}
