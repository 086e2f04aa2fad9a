namespace Tidewall.Framework;

/// <summary>
/// Loads every settings-asset singleton at start-up, initializes them from the highest priority down, then
/// releases whatever waited for the settings. In release builds it silences the log once the assets are loaded.
/// </summary>
public sealed class RuntimeScriptableSingletonInitializer : ScriptableAsset
{
    public const string DefaultFileFolder = "Assets/ScriptableObjects/Resources";
    public const string DefaultFileName = "RuntimeScriptableSingletonInitializer";
    public static string DefaultFilePath = DefaultFileFolder + "/" + DefaultFileName;

    static RuntimeScriptableSingletonInitializer() => Statics.Register(() =>
    {
        Instance = null;
        OnInitialization = null;
        InitializationStarted = false;
        InitializationCompleted = false;
    });

    public string addressableGroupName = "RuntimeScriptableSingleton";
    public string addressableLabel = "RuntimeScriptableSingleton";
    public List<BaseRuntimeScriptableSingleton> loadedByResources = new();
    /// <summary>Kept for the editor; the run-time load goes by label.</summary>
    public List<AssetReference> loadedByAddressableAssets = new();

    public static RuntimeScriptableSingletonInitializer? Instance { get; private set; }

    public static event Action? OnInitialization;

    public static bool InitializationStarted { get; private set; }

    public static bool InitializationCompleted { get; private set; }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => InitializeAsync().Forget();

    /// <summary>The start-up run; any error stops it, so nothing chained to completion starts.</summary>
    public static async Task InitializeAsync()
    {
        InitializationStarted = true;
        Instance = BuiltInResources.Load<RuntimeScriptableSingletonInitializer>(DefaultFileName)
            ?? throw new InvalidOperationException("RuntimeScriptableSingletonInitializer not found in any Resources");

        var work = new List<BaseRuntimeScriptableSingleton>(Instance.loadedByResources);

        Log.Info("RSSI: Load RuntimeSingletons from AddressableAssets START");
        var loaded = await AssetCatalogue.LoadAssetsAsync<BaseRuntimeScriptableSingleton>(Instance.addressableLabel);
        foreach (var asset in loaded)
        {
            work.Add(asset);
            Log.Info("RSSI: " + asset.Name + " added from AddressableAssets");
        }
        Log.Info("RSSI: Load RuntimeSingletons from AddressableAssets COMPLETE");

        if (!BuildFlags.IsDebugBuild) Log.Info("RelEaSe VeRsiOn: DeBuG DiSaBlEd");
        Log.Enabled = BuildFlags.IsDebugBuild;

        Log.Info("<COLOR=white>---RuntimeScriptableSingleton Initializer---</color>");

        // Stable ascending, then reversed: higher priorities first, equal ones in reverse collection order.
        var ordered = work.OrderBy(a => a, Comparer<BaseRuntimeScriptableSingleton>.Create(RuntimeScriptableSingletonSorter)).ToList();
        ordered.Reverse();
        foreach (var singleton in ordered) singleton.InitializeSingleton();

        // A callback may register another; drain until none is left so that none is lost.
        while (OnInitialization is { } waiting)
        {
            OnInitialization = null;
            waiting();
        }
        InitializationCompleted = true;
    }

    /// <summary>Runs the callback now if the settings are ready, otherwise once they are.</summary>
    public static void WhenInitializationIsDone(Action? callback)
    {
        if (callback is null) return;
        if (InitializationCompleted) callback();
        else OnInitialization += callback;
    }

    public static void Clear() => Instance = null;

    public void SetLoadedFromResources(List<BaseRuntimeScriptableSingleton> list) => loadedByResources = list;

    public void SetLoadedFromAddressableAssets(List<AssetReference> list) => loadedByAddressableAssets = list;

    public static int RuntimeScriptableSingletonSorter(BaseRuntimeScriptableSingleton x, BaseRuntimeScriptableSingleton y)
        => x.InitializationPriority.CompareTo(y.InitializationPriority);
}
