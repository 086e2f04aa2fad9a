namespace Tidewall.Engine.Platform;

/// <summary>The install-attribution service, started once with its configuration.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);
}
