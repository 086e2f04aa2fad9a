namespace Tidewall.Engine.Platform;

/// <summary>Keeps every record in memory; tests and reports read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<LogRecord> Records { get; } = new();

    public void Write(in LogRecord record) => Records.Add(record);

    public IEnumerable<string> Lines(LogLevel level) => Records.Where(r => r.Level == level).Select(r => r.RawText);

    public bool Contains(string raw) => Records.Any(r => r.RawText == raw);
}
