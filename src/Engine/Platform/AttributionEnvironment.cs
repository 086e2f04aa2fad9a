/*
 * Selects the environment an AttributionConfig names; the enum's default is Sandbox.
 */
namespace Tidewall.Engine.Platform;

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}
