namespace Tidewall.Engine.Platform;

/// <summary>The advertising mediation service: configured with a key, it reports ready once initialized.</summary>
public interface IAdMediationService
{
    event Action<AdConfiguration>? Initialized;

    string SdkKey { get; set; }

    bool VerboseLogging { get; set; }

    void Initialize();
}
