using Tidewall.Framework;

namespace Tidewall.Flow;

/// <summary>
/// The root of the game's state tree. The boot starts the ad service once the settings are in, and the first
/// ready report of that service makes this state the root, goes on to the main game and starts attribution.
/// </summary>
public sealed class RootState : AsyncState
{
    /// <summary>The scene object the attribution service lives on.</summary>
    public const string AttributionObjectName = "Attribution";

    static RootState? _instance;
    static int count;

    static RootState() => Statics.Register(() =>
    {
        _instance = null;
        count = 0;
    });

    /// <summary>The one root, once the ad service has reported ready.</summary>
    public static RootState? Instance => _instance;

    /// <summary>How often the ad service has reported ready.</summary>
    public static int ReadyCount => count;

    /// <summary>Boots the game, but only when the game starts from the boot scene.</summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        if (SceneManager.ActiveScene is not { BuildIndex: 0 }) return;
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(InitAds);
    }

    protected override void Enter() { }

    protected override void Exit() { }

    static void InitAds()
    {
        var ads = PlatformServices.Ads;
        ads.Initialized += AdsInitializationDone;
        ads.SdkKey = SdkSettings.Instance.AdSdkKey;
        ads.VerboseLogging = true;
        ads.Initialize();
    }

    static void AdsInitializationDone(AdConfiguration configuration) => AdsInitializationDoneAsync().Forget();

    static async Task AdsInitializationDoneAsync()
    {
        int previous = count++;
        if (previous > 0)
        {
            // Some ad services report ready more than once; the game boots only once.
            Log.Warning(string.Format("Mediation INITIALIZATION BUG. Count:{0}...", count));
            return;
        }

        var root = new RootState();
        _instance = root;
        await root.InitializeAsRootAsync();
        RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(root.GoToMain);
        InitAttribution(SdkSettings.Instance.AttributionToken(BuildFlags.Platform));
    }

    static void InitAttribution(string appToken)
    {
        var config = new AttributionConfig(appToken, AttributionEnvironment.Production, AllowSuppressLogLevel: true)
        {
            LogLevel = AttributionLogLevel.Info,
            SendInBackground = true,
        };
        var host = new SceneObject(AttributionObjectName).AddComponent<AttributionHost>();
        host.StartService(config);
        SceneManager.DontDestroyOnLoad(host.SceneObject);
    }

    void GoToMain() => SwitchState(new MainGameState());
}
