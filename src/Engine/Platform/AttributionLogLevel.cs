/*
 * Grades logging for AttributionConfig, which starts at Info although the enum's default is
 * Verbose.
 */
namespace Tidewall.Engine.Platform;

public enum AttributionLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}
