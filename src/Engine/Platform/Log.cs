namespace Tidewall.Engine.Platform;

/// <summary>
/// The one log of the process. Every line keeps its raw text; sinks decide how to show it.
/// When <see cref="Enabled"/> is off no line is shown, not even errors: only sinks added to witness silenced
/// lines (a tester's report) still get them, and the counts still count.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> Sinks = new();
    static readonly List<ILogSink> Witnesses = new();
    static readonly ConsoleLogSink Console = new();

    static Log() => Statics.Register(Reset);

    public static bool Enabled { get; set; } = true;

    /// <summary>Whether a line written now reaches anyone: a caller can skip building a text nobody reads.</summary>
    public static bool IsHeard => Enabled || Witnesses.Count > 0;

    /// <summary>Counts of every error and warning, shown or silenced, for reports.</summary>
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Whether lines also go to the terminal; tests turn it off.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    /// <summary>A sink that gets every line, also while the switch silences the log.</summary>
    public static void AddWitness(ILogSink sink) => Witnesses.Add(sink);

    public static void RemoveSink(ILogSink sink)
    {
        Sinks.Remove(sink);
        Witnesses.Remove(sink);
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An exception caught by the engine around a handler; the frame goes on.</summary>
    public static void Exception(Exception exception, object? context = null)
    {
        string where = context is null ? string.Empty : $" [{context}]";
        Write(LogLevel.Error, $"{exception.GetType().FullName}: {exception.Message}{where}\n{exception.StackTrace}");
    }

    public static void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (!Enabled && Witnesses.Count == 0) return;
        var record = new LogRecord(level, text, Loop.Time.FrameCount);
        if (Enabled)
        {
            if (WriteToConsole) Console.Write(record);
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(record);
        }
        for (int i = 0; i < Witnesses.Count; i++) Witnesses[i].Write(record);
    }

    static void Reset()
    {
        Enabled = true;
        ErrorCount = 0;
        WarningCount = 0;
        Sinks.Clear();
        Witnesses.Clear();
    }
}
