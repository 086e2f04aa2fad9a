/*
 * Holds the settings attribution starts with, compared by value; AttributionStandIn rejects a
 * blank AppToken.
 */
namespace Tidewall.Engine.Platform;

public sealed record AttributionConfig(string AppToken, AttributionEnvironment Environment, bool AllowSuppressLogLevel)
{
    public AttributionLogLevel LogLevel { get; init; } = AttributionLogLevel.Info;

    public bool SendInBackground { get; init; }
}
