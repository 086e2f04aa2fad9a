using Tidewall.Minions;
using Tidewall.Supplies;
using Tidewall.Turrets;
using Tidewall.Upgrades;

namespace Tidewall.Services;

/// <summary>
/// Forwards the economy milestones to the analytics service while gameplay runs; what happens outside it (a level
/// loading its saved areas, say) is neither sent nor kept.
/// </summary>
public static class AnalyticsEventManager
{
    public const string StageBlockerEvent = "StageBlockerUnlocked";
    public const string TurretMinionEvent = "TurretMinionBought";
    public const string UpgradeEvent = "UpgradeBought";
    public const string AmmoMinionEvent = "AmmoMinionBought";
    public const string AreaExpandedEvent = "AreaExpanded";

    static bool _initialized;
    // Log lines of the events with a number, kept: a milestone's line may be made with what it concerns, before play.
    static readonly Dictionary<(string Name, int Arg), string> Lines = new();

    static AnalyticsEventManager() => Statics.Register(() =>
    {
        _initialized = false;
        Lines.Clear();
    });

    public static bool IsInitialized => _initialized;

    public static void Initialize()
    {
        if (_initialized) return;
        StageBlocker.OnAnyComplete += StageBlockerUnlocked;
        Turret.OnAnyTurretMinionBought += TurretBuild;
        UpgradePath.OnAnyBought += UpgradeBought;
        AmmoCollectorMinion.OnAnyMinionBought += AmmoMinionBought;
        _initialized = true;
    }

    public static void Terminate()
    {
        StageBlocker.OnAnyComplete -= StageBlockerUnlocked;
        Turret.OnAnyTurretMinionBought -= TurretBuild;
        UpgradePath.OnAnyBought -= UpgradeBought;
        AmmoCollectorMinion.OnAnyMinionBought -= AmmoMinionBought;
        _initialized = false;
    }

    public static void SendEvent(string eventName, int arg)
    {
        if (!_initialized) return;
        if (Log.IsHeard) Log.Info(Line(eventName, arg));
        PlatformServices.Analytics.Custom(eventName, (float)arg);
    }

    /// <summary>Makes the log line of an event with a number ahead of its sending.</summary>
    public static void PrepareLine(string eventName, int arg) => Line(eventName, arg);

    static string Line(string eventName, int arg)
    {
        if (!Lines.TryGetValue((eventName, arg), out var line))
            Lines.Add((eventName, arg), line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "AnalyticsEvent({0},{1})", eventName, arg));
        return line;
    }

    public static void SendEvent(string eventName, string arg)
    {
        if (!_initialized) return;
        Log.Info("AnalyticsEvent(" + eventName + "," + arg + ")");
        PlatformServices.Analytics.Custom(eventName, arg);
    }

    public static void StageBlockerUnlocked(int id) => SendEvent(StageBlockerEvent, id);

    public static void TurretBuild(int id) => SendEvent(TurretMinionEvent, id);

    public static void UpgradeBought(string id, int level) => SendEvent(UpgradeEvent, id + "_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void AmmoMinionBought(int id) => SendEvent(AmmoMinionEvent, id);

    public static void AreaExpanded(int id) => SendEvent(AreaExpandedEvent, id);
}
