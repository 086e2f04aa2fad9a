namespace Tidewall.Flow;

/// <summary>The scene object the attribution service lives on; it survives scene loads.</summary>
public sealed class AttributionHost : Component
{
    public AttributionConfig? Config { get; private set; }

    public void StartService(AttributionConfig config)
    {
        Config = config;
        PlatformServices.Attribution.Start(config);
    }
}
