namespace Tidewall.Engine.Platform;

/// <summary>Stands in for the attribution service: records the configuration it was started with.</summary>
public sealed class AttributionStandIn : IAttributionService
{
    public AttributionConfig? Config { get; private set; }

    public int Starts { get; private set; }

    /// <summary>Makes <see cref="Start"/> fail, for tests of the callers.</summary>
    public bool Fail { get; set; }

    public void Start(AttributionConfig config)
    {
        if (Fail) throw new InvalidOperationException("The attribution service could not start.");
        if (string.IsNullOrWhiteSpace(config.AppToken)) throw new ArgumentException("An app token is required.", nameof(config));
        Config = config;
        Starts++;
    }
}
