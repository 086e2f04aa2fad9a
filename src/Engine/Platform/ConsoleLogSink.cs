/*
 * Converts a record's rich text for the output, puts a level prefix before it and writes the
 * result to standard error.
 */
namespace Tidewall.Engine.Platform;

/// <summary>Writes lines to standard error: colours rendered on a terminal, tags stripped otherwise.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>
    /// Decided once per sink: the value 1 keeps colours when standard error is redirected, and no
    /// value turns them off on a terminal.
    /// </summary>
    readonly bool _ansi = !System.Console.IsErrorRedirected || Environment.GetEnvironmentVariable("TIDEWALL_LOG_COLOR") == "1";

    public void Write(in LogRecord record)
    {
        string text = _ansi ? RichText.ToAnsi(record.RawText) : RichText.Strip(record.RawText);
        string prefix = record.Level switch
        {
            LogLevel.Warning => _ansi ? "\u001b[33mwarning:\u001b[0m " : "warning: ",
            LogLevel.Error => _ansi ? "\u001b[31merror:\u001b[0m " : "error: ",
            _ => string.Empty,
        };
        System.Console.Error.WriteLine(prefix + text);
    }
}
