using System.Buffers;
using System.Text.Json;

namespace Tidewall.Engine.Platform;

/// <summary>
/// Stands in for the analytics service: every event is kept in memory and appended as one JSON line to
/// "analytics.jsonl" in the data folder. A write that fails is logged, never thrown at the game.
/// </summary>
/// <remarks>
/// Events come in the middle of play (a gunner bought in a fight), so sending one makes nothing: the line is
/// written into a kept buffer and appended through a file kept open, unbuffered, so each line reaches the file as
/// it is sent.
/// </remarks>
public sealed class AnalyticsFileSink : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";

    // A long game's events, kept without the list growing.
    const int EventsAhead = 256;

    readonly ArrayBufferWriter<byte> _line = new(256);
    Utf8JsonWriter? _json;
    FileStream? _file;
    string? _fileFolder;

    public List<AnalyticsEvent> Events { get; } = new(EventsAhead);

    public bool IsStarted { get; private set; }

    /// <summary>Makes every send fail, for tests of what the game does then.</summary>
    public bool Fail { get; set; }

    public string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>The level being played, written with each event; none when unset or when it answers null.</summary>
    public Func<int?>? LevelSource { get; set; }

    public void Start() => IsStarted = true;

    public void Custom(string name) => Send(new AnalyticsEvent("custom", name));

    public void Custom(string name, float value) => Send(new AnalyticsEvent("custom", name, Number: value));

    public void Custom(string name, string value) => Send(new AnalyticsEvent("custom", name, Text: value));

    public void Progression(ProgressionStatus status, string environment, string stage)
        => Send(new AnalyticsEvent("progression", stage, Text: environment, Status: status));

    /// <summary>Closes the file; a later event opens it again.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _fileFolder = null;
    }

    void Send(AnalyticsEvent e)
    {
        e = e with { Time = (float)Loop.Time.GameTime, Level = LevelSource?.Invoke() };
        if (!IsStarted)
        {
            Log.Warning($"Analytics event {e.Name} sent before the service started; dropped.");
            return;
        }
        try
        {
            if (Fail) throw new IOException("The analytics service is unreachable.");
            Append(e);
            Events.Add(e);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next event tries a fresh file.
            Dispose();
            Log.Warning($"Analytics event {e.Name} not sent: {ex.Message}");
        }
    }

    void Append(in AnalyticsEvent e)
    {
        _line.ResetWrittenCount();
        var json = _json ??= new Utf8JsonWriter(_line);
        json.Reset(_line);
        json.WriteStartObject();
        json.WriteString("kind", e.Kind);
        json.WriteString("name", e.Name);
        if (e.Number is { } n) json.WriteNumber("value", n);
        if (e.Text is { } t) json.WriteString(e.Kind == "progression" ? "environment" : "text", t);
        if (e.Status is { } s) json.WriteString("status", StatusName(s));
        json.WriteNumber("time", MathF.Round(e.Time, 3));
        if (e.Level is { } level) json.WriteNumber("level", level);
        json.WriteEndObject();
        json.Flush();
        _line.Write("\n"u8);
        File().Write(_line.WrittenSpan);
    }

    // The file of the data folder now in use: a folder changed since the last event gets its own file.
    FileStream File()
    {
        string folder = DataFolder.Path;
        if (_file is not null && string.Equals(folder, _fileFolder, StringComparison.Ordinal)) return _file;
        Dispose();
        _file = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _fileFolder = folder;
        return _file;
    }

    static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => nameof(ProgressionStatus.Start),
        ProgressionStatus.Complete => nameof(ProgressionStatus.Complete),
        ProgressionStatus.Fail => nameof(ProgressionStatus.Fail),
        _ => status.ToString(),
    };
}
