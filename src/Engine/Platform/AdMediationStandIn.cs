using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Platform;

/// <summary>
/// Stands in for the ad service: reports ready on the main thread a frame after <see cref="Initialize"/>,
/// <see cref="ReadyReports"/> times (0 never, 2 to reproduce a service that reports twice).
/// </summary>
public sealed class AdMediationStandIn : IAdMediationService
{
    public event Action<AdConfiguration>? Initialized;

    public string SdkKey { get; set; } = string.Empty;

    public bool VerboseLogging { get; set; }

    public int ReadyReports { get; set; } = 1;

    public int InitializeCalls { get; private set; }

    public void Initialize()
    {
        InitializeCalls++;
        Report().Forget();
    }

    async Task Report()
    {
        for (int i = 0; i < ReadyReports; i++)
        {
            await Frames.Next();
            Initialized?.Invoke(new AdConfiguration(SdkKey, VerboseLogging));
        }
    }
}
