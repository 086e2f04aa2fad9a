/*
 * Turns level milestones and named gameplay moments into a log line followed by a call on
 * PlatformServices.Analytics. The level methods all pass through Progression, which has Stage
 * format the level; the named moments put a fixed prefix before their argument and pass through
 * the text overload of DesignEvent. The class keeps no state, so calls may come in any order, and
 * whichever service is installed at the moment of the call receives the event.
 */
using System.Globalization;

namespace Tidewall.Services;

/// <summary>Level progression and design events, with their fixed naming rules.</summary>
public static class AnalyticsManager
{
    public const string NullEventName = "Null or empty event name";

    public static void Initialize() { }

    public static void Terminate() { }

    public static void SetCustomDimension01(string customDimension) { }

    /// <summary>"Level_0007" for level 7; a level above 9999 keeps all its digits.</summary>
    public static string Stage(int level) => "Level_" + level.ToString("0000", CultureInfo.InvariantCulture);

    public static void LevelStart(int level, int attemptNum = 0, int score = 0, string? levelCollection1 = null, string? levelCollection2 = null,
        string? missionType = null, string? missionName = null, string? additionalData = null)
        => Progression(ProgressionStatus.Start, "Level_start", "LevelStart", level);

    public static void LevelComplete(int level, int attemptNum = 0, int score = 0, string? levelCollection1 = null, string? levelCollection2 = null,
        string? missionType = null, string? missionName = null, string? additionalData = null)
        => Progression(ProgressionStatus.Complete, "Level_complete", "LevelComplete", level);

    public static void LevelFail(int level, int attemptNum = 0, int score = 0, string? levelCollection1 = null, string? levelCollection2 = null,
        string? missionType = null, string? missionName = null, string? additionalData = null)
        => Progression(ProgressionStatus.Fail, "Level_fail", "LevelFail", level);

    /// <summary>
    /// The section appears only in the log line, while the service receives the event name alone. A
    /// null or empty name ends in a warning and nothing is sent.
    /// </summary>
    public static void DesignEvent(string sectionName, string? eventName)
    {
        // Underscores become colons, so "boss_room" is logged as "boss:room"; a null section
        // counts as empty.
        string section = (sectionName ?? string.Empty).Replace('_', ':');
        if (string.IsNullOrEmpty(eventName))
        {
            Log.Warning(NullEventName);
            return;
        }
        Log.Info("Analytics | " + section + ":" + eventName);
        PlatformServices.Analytics.Custom(eventName);
    }

    public static void DesignEvent(string eventName, float eventValue)
    {
        // The invariant culture keeps the logged number the same on every machine: 1.5 never turns
        // into "1,5".
        Log.Info("Analytics | :" + eventName + ":" + eventValue.ToString(CultureInfo.InvariantCulture));
        PlatformServices.Analytics.Custom(eventName, eventValue);
    }

    /// <summary>
    /// The prefix keeps the name from being empty, so even an empty id passes the check in
    /// DesignEvent.
    /// </summary>
    public static void KillEnemy(string sectionName, string id) => DesignEvent(sectionName, "KillEnemy:" + id);

    public static void UnlockUpgrade(string sectionName, string upgradeID) => DesignEvent(sectionName, "BuyUpgrade:" + upgradeID);

    public static void PlayerDeath(string sectionName, string killerId) => DesignEvent(sectionName, "PlayerDeath:" + killerId);

    public static void OpenChest(string sectionName, string type) => DesignEvent(sectionName, "OpenChest:" + type);

    public static void InterstitialShown(string sectionName, int count)
        => DesignEvent(sectionName, "Interstitial:" + count.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// One machine makes two events, first by type and then by instance.
    /// </summary>
    public static void BuildMachine(string sectionName, string machineType, string machineId)
    {
        DesignEvent(sectionName, "BuildMachineByType:" + machineType);
        DesignEvent(sectionName, "BuildMachineByInstance:" + machineId);
    }

    /// <summary>
    /// Level 7 is logged as the plain number 7, but reaches the service as "Level_0007".
    /// </summary>
    static void Progression(ProgressionStatus status, string environment, string what, int level)
    {
        Log.Info("AnalyticsProgression | " + what + ":" + level.ToString(CultureInfo.InvariantCulture));
        PlatformServices.Analytics.Progression(status, environment, Stage(level));
    }
}
