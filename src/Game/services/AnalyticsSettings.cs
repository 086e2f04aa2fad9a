using Tidewall.Framework;

namespace Tidewall.Services;

/// <summary>
/// What the analytics service is started with, per platform: whether it runs, the game's id and its key. The
/// desktop build writes its events to a file in the data folder and can be switched off here or from the command
/// line.
/// </summary>
public sealed class AnalyticsSettings : RuntimeScriptableSingleton<AnalyticsSettings>
{
    public bool AndroidEnabled = true;
    public string AndroidGameId = "placeholder-android-game-id";
    public string AndroidKey = "placeholder-android-analytics-key";
    public bool IPhoneEnabled = true;
    public string IPhoneGameId = "placeholder-iphone-game-id";
    public string IPhoneKey = "placeholder-iphone-analytics-key";
    public bool DesktopEnabled = true;

    public bool IsEnabled(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android => AndroidEnabled,
        RuntimePlatform.IPhone => IPhoneEnabled,
        _ => DesktopEnabled,
    };
}
