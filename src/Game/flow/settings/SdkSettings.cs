using Tidewall.Framework;

namespace Tidewall.Flow;

/// <summary>
/// Keys of the ad mediation and install-attribution services. They belong to the deployment, so they live here
/// and never in code; the defaults only have the right form.
/// </summary>
public sealed class SdkSettings : RuntimeScriptableSingleton<SdkSettings>
{
    /// <summary>86 characters of letters, digits and "-".</summary>
    public string AdSdkKey = "PLACEHOLDER-ad-mediation-sdk-key-00000000000000000000000000000000000000000000000000000";

    /// <summary>12 lower-case letters and digits.</summary>
    public string AndroidAttributionToken = "placeholder1";

    public string IPhoneAttributionToken = "placeholder2";

    /// <summary>The attribution token of the platform the game runs on; other platforms use the Android one.</summary>
    public string AttributionToken(RuntimePlatform platform)
        => platform == RuntimePlatform.IPhone ? IPhoneAttributionToken : AndroidAttributionToken;
}
