using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Guidance;

/// <summary>
/// The level's goals in the order a newcomer meets them. The first goal not yet done is current; once its test
/// holds it is done for good, and the done goals go into the level's world state, so a restart from the save does
/// not ask for them again. When play begins, every goal up to the last one already done counts as done. Nothing is judged until <see cref="isPlaying"/> says play has begun, so the saved
/// goals are in before the first one starts.
/// </summary>
public sealed class GoalList : Component, IWritesSaveSection
{
    public const string SectionKey = "Goals";
    public const string DoneKey = "Done";

    [NotCloned] readonly List<Goal> _goals = new();
    [NotCloned] readonly HashSet<string> _done = new(StringComparer.Ordinal);
    [NotCloned] int _current = -1;

    /// <summary>Whether the level is being played; until then the goals wait.</summary>
    public Func<bool> isPlaying = static () => true;

    /// <summary>A goal became the next thing to do.</summary>
    public event Action<Goal>? OnGoalStarted;

    /// <summary>The current goal was done.</summary>
    public event Action<Goal>? OnGoalDone;

    public IReadOnlyList<Goal> Goals => _goals;

    /// <summary>The next thing to do; null before play starts and once every goal is done.</summary>
    public Goal? Current => _current >= 0 && _current < _goals.Count ? _goals[_current] : null;

    public bool IsStarted => _current >= 0;

    public bool AllDone => _current >= _goals.Count;

    [field: NotCloned] public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => SectionKey;

    /// <summary>Adds a goal at the end of the list; ids are unique.</summary>
    public GoalList Add(Goal goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        for (int i = 0; i < _goals.Count; i++)
            if (_goals[i].Id == goal.Id) throw new ArgumentException($"A goal with id '{goal.Id}' is already in the list.", nameof(goal));
        _goals.Add(goal);
        return this;
    }

    public bool IsDone(string id) => _done.Contains(id);

    protected override void Awake() => WorldStateManager.Register(this);

    protected override void OnDestroy() => WorldStateManager.Unregister(this);

    protected override void Update()
    {
        if (!isPlaying()) return;
        if (_current < 0) Begin();
        else if (Current is { } goal && goal.IsDone())
        {
            _done.Add(goal.Id);
            OnGoalDone?.Invoke(goal);
            Advance(_current + 1);
        }
    }

    // Progress runs in the list's order: a later goal done, in the save or by what the save restored (a zone that
    // stands open), means the ones before it were done too, even where the save was written before they counted.
    void Begin()
    {
        int last = -1;
        for (int i = 0; i < _goals.Count; i++)
            if (_done.Contains(_goals[i].Id) || _goals[i].IsDone()) last = i;
        for (int i = 0; i <= last; i++) _done.Add(_goals[i].Id);
        Advance(last + 1);
    }

    // The next goal from index on that is not done yet; goals done in an earlier run are passed over silently.
    void Advance(int from)
    {
        int i = from;
        while (i < _goals.Count && _done.Contains(_goals[i].Id)) i++;
        _current = i;
        if (Current is { } next) OnGoalStarted?.Invoke(next);
    }

    public JsonObject? GetSave()
    {
        Data.Clear();
        var done = new JsonArray();
        // In list order, so the file reads like the level.
        for (int i = 0; i < _goals.Count; i++)
            if (_done.Contains(_goals[i].Id)) done.Add(_goals[i].Id);
        Data.Add(DoneKey, done);
        return Data;
    }

    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        writer.WriteStartArray(DoneKey);
        for (int i = 0; i < _goals.Count; i++)
            if (_done.Contains(_goals[i].Id)) writer.WriteStringValue(_goals[i].Id);
        writer.WriteEndArray();
    }

    /// <summary>Marks the saved goals done; names that are not strings are reported and skipped.</summary>
    public void Load(JsonObject data)
    {
        if (data[DoneKey] is not JsonArray done) return;
        foreach (var node in done)
        {
            if (node is JsonValue value && value.TryGetValue(out string? id) && !string.IsNullOrEmpty(id)) _done.Add(id);
            else Log.Warning($"Goals: saved entry '{node?.ToJsonString()}' is not a goal name; ignored.");
        }
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();
}
