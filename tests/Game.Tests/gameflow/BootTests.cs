using Tidewall.Flow;
using Tidewall.Framework;

namespace Tidewall.Game.Tests.GameFlow;

public sealed class BootTests : IDisposable
{
    readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_start_up_hook_starts_the_ad_service_with_the_configured_key_once_the_settings_are_in()
    {
        _world.Boot();

        // Boot returns before the settings are loaded, so the service must still be untouched; it
        // starts some frames later.
        Assert.Equal(0, _world.Ads.InitializeCalls);
        Assert.True(Headless.StepUntil(() => _world.Ads.InitializeCalls > 0, 60));
        Assert.Equal(_world.Sdk.AdSdkKey, _world.Ads.SdkKey);
        Assert.True(_world.Ads.VerboseLogging);
        // Initializing the ads is not enough to create the root, which waits for the ready report.
        Assert.Null(RootState.Instance);

        Assert.True(Headless.StepUntil(FlowWorld.IsPlaying, 600));
        Assert.Equal(1, _world.Ads.InitializeCalls);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "androidtoken")]
    [InlineData(RuntimePlatform.IPhone, "iphonetoken1")]
    public void The_first_ready_report_roots_the_tree_and_starts_attribution_with_the_platform_token(RuntimePlatform platform, string token)
    {
        BuildFlags.Platform = platform;

        _world.BootIntoGameplay();

        Assert.Equal(1, _world.Attribution.Starts);
        Assert.Equal(new AttributionConfig(token, AttributionEnvironment.Production, AllowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        }, _world.Attribution.Config);
        var host = World.FindComponent<AttributionHost>();
        Assert.NotNull(host);
        Assert.Equal(RootState.AttributionObjectName, host.SceneObject.Name);
        Assert.Same(SceneManager.SurvivingScene, host.SceneObject.Scene);
        Assert.Same(RootState.Instance, RootState.Instance!.Root);
    }

    [Fact]
    public void A_second_ready_report_only_logs_a_warning()
    {
        _world.Ads.ReadyReports = 2;

        _world.BootIntoGameplay();
        // The extra frames give a wrongly handled second report time to load another level or
        // start attribution again.
        Headless.Step(10);

        Assert.Equal(2, RootState.ReadyCount);
        Assert.Equal(["Mediation INITIALIZATION BUG. Count:2..."], _world.Log.Lines(LogLevel.Warning));
        Assert.Equal(1, _world.Attribution.Starts);
        Assert.Single(_world.Loaded);
        Assert.Equal("RootState > MainGameState > LevelState > GameplayState > NullState", _world.Tree());
    }

    [Fact]
    public void Started_from_a_scene_other_than_the_boot_scene_nothing_boots()
    {
        PlatformServices.Ads = _world.Ads;
        SceneManager.LoadNow(new SceneDefinition("Elsewhere", _ => { }));

        RootState.Initialize();
        Headless.Await(RuntimeScriptableSingletonInitializer.InitializeAsync());
        Headless.Step(30);

        Assert.Equal(0, _world.Ads.InitializeCalls);
        Assert.Null(RootState.Instance);
    }

    [Fact]
    public void The_default_service_keys_have_the_form_the_services_expect()
    {
        // A new SdkSettings carries the built-in defaults, unlike the one in FlowWorld, whose keys
        // are set for tests. Only length and character set are checked.
        var defaults = new SdkSettings();

        Assert.Matches("^[A-Za-z0-9-]{86}$", defaults.AdSdkKey);
        Assert.Matches("^[a-z0-9]{12}$", defaults.AndroidAttributionToken);
        Assert.Matches("^[a-z0-9]{12}$", defaults.IPhoneAttributionToken);
    }
}
