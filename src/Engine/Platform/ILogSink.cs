/*
 * Receives log records one at a time by read-only reference, as ConsoleLogSink does.
 */
namespace Tidewall.Engine.Platform;

public interface ILogSink
{
    void Write(in LogRecord record);
}
