using Tidewall.Framework;
using Tidewall.Persistence;

namespace Tidewall.Services;

/// <summary>
/// Starts the analytics service once the settings are loaded, or puts the switched-off service in its place when
/// the settings or the command line say so.
/// </summary>
public sealed class AnalyticsInit : Component
{
    public const string SwitchedOffLine = "Analytics is switched off; no events are written.";

    static AnalyticsInit() => Statics.Register(() => CommandLineOff = false);

    /// <summary>Set by the App's "--no-analytics".</summary>
    public static bool CommandLineOff { get; set; }

    protected override void Start() => RuntimeScriptableSingletonInitializer.WhenInitializationIsDone(StartService);

    static void StartService()
    {
        bool enabled = !CommandLineOff && (!AnalyticsSettings.Initialized || AnalyticsSettings.Instance.IsEnabled(BuildFlags.Platform));
        if (!enabled)
        {
            Log.Info(SwitchedOffLine);
            PlatformServices.Analytics = new SwitchedOffAnalytics();
        }
        else if (PlatformServices.Analytics is AnalyticsFileSink sink)
        {
            // Each event says which level it happened in, as the player counts them.
            sink.LevelSource ??= static () => GameData.IsLoaded ? GameData.LevelIndex + 1 : null;
        }
        PlatformServices.Analytics.Start();
    }
}
