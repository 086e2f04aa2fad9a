using Tidewall.Flow;
using Tidewall.Framework;

namespace Tidewall.Services;

/// <summary>
/// Where SDK-wide reactions belong: quitting, the ad service being ready, the settings being loaded. At a desktop
/// it also puts the game's own stand-ins in place: the review flow asked in a window, and the gameplay seams for
/// the analytics and the review prompt.
/// </summary>
public static class SDKsInitializer
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void OnGameStart()
    {
        GlobalUpdate.OnApplicationQuitEvent += OnApplicationQuit;
        PlatformServices.Ads.Initialized += OnAdsInitialized;
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(InitializeSDKs);

        if (PlatformServices.Review is ReviewStandIn) PlatformServices.Review = new DesktopReviewService();
        GameplayHooks.Analytics ??= new AnalyticsGameplaySystem();
        GameplayHooks.ShowReviewPrompt ??= VTReviewManager.ShowReviewPrompt;
        ReviewRequestComponent.OnRequest += GameplayHooks.RequestReview;
    }

    /// <summary>A start component for the analytics lives for the whole run.</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void AfterFirstScene()
    {
        var obj = new SceneObject("AnalyticsInit");
        obj.AddComponent<AnalyticsInit>();
        SceneManager.DontDestroyOnLoad(obj);
    }

    static void OnApplicationQuit() { }

    static void OnAdsInitialized(AdConfiguration configuration) { }

    static void InitializeSDKs() { }
}
