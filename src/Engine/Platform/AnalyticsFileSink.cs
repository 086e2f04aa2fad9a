using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Engine.Platform;

/// <summary>
/// Stands in for the analytics service: every event is kept in memory and appended as one JSON line to
/// "analytics.jsonl" in the data folder. A write that fails is logged, never thrown at the game.
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public List<AnalyticsEvent> Events { get; } = new();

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
            var line = new JsonObject { ["kind"] = e.Kind, ["name"] = e.Name };
            if (e.Number is { } n) line["value"] = n;
            if (e.Text is { } t) line[e.Kind == "progression" ? "environment" : "text"] = t;
            if (e.Status is { } s) line["status"] = s.ToString();
            line["time"] = MathF.Round(e.Time, 3);
            if (e.Level is { } level) line["level"] = level;
            File.AppendAllText(FilePath, line.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
            Events.Add(e);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event {e.Name} not sent: {ex.Message}");
        }
    }
}
