namespace Tidewall.Engine.Platform;

/// <summary>One line of the log, with its colour mark-up kept as written.</summary>
public readonly record struct LogRecord(LogLevel Level, string RawText, long Frame);
