using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Supplies;

// The area's progress in the level's world state: the delivered amount of each kind, under its place in the
// scene hierarchy.
public sealed partial class SupplyConsumeArea
{
    public const string CurrentKey = "Current";

    [NotCloned] JsonObject? _pendingLoad;
    [NotCloned] readonly JsonObject _current = new();

    [field: NotCloned] public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    /// <summary>The names of the transform and its ancestors, root first; two saved areas must not share it.</summary>
    [field: NotCloned] public string RootKey { get; private set; } = string.Empty;

    protected override void Awake()
    {
        RootKey = Transform.HierarchyPath;
        if (saveWorldState) WorldStateManager.Register(this);
        ConsumeAreas.Add(this);
    }

    protected override void OnDestroy()
    {
        WorldStateManager.Unregister(this);
        ConsumeAreas.Remove(this);
    }

    /// <summary>
    /// The "Current" object is kept and refilled: the game saves every few seconds of play. An area without its
    /// requirements yet saves the amounts it holds for them, so a save in between loses none.
    /// </summary>
    public JsonObject? GetSave()
    {
        Data.Clear();
        if (Counter is null)
        {
            if (PendingAmounts is { } pending) Data.Add(CurrentKey, pending.DeepClone());
            return Data;
        }
        _current.Clear();
        foreach (var (id, delivered) in Counter.Current) _current.Add(id, delivered);
        Data.Add(CurrentKey, _current);
        return Data;
    }

    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        if (Counter is null)
        {
            if (PendingAmounts is { } pending)
            {
                writer.WritePropertyName(CurrentKey);
                pending.WriteTo(writer, options);
            }
            return;
        }
        writer.WriteStartObject(CurrentKey);
        var amounts = Counter.EnumerateCurrent();
        while (amounts.MoveNext()) writer.WriteNumber(amounts.Current.Key, amounts.Current.Value);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Credits the saved amounts without saving on a completion they cause. Amounts that no longer fit the
    /// requirements (a kind renamed or no longer asked for, more than is missing) are credited as far as they fit
    /// and the rest is reported, so one stale area never stops the level's load. An area not initialized yet keeps
    /// the section until it is.
    /// </summary>
    public void Load(JsonObject data)
    {
        if (Counter is null)
        {
            // A copy: the section is this area's Data, which every save empties and refills.
            _pendingLoad = (JsonObject)data.DeepClone();
            return;
        }
        if (data[CurrentKey] is not JsonObject current) return;
        // Crediting runs level wiring; the saved members are read before any of it can touch the section.
        var saved = new List<(string Id, JsonNode? Amount)>(current.Count);
        foreach (var (id, amount) in current) saved.Add((id, amount));

        bool save = saveOnComplete;
        saveOnComplete = false;
        try
        {
            foreach (var (id, node) in saved) Credit(id, node);
        }
        finally
        {
            saveOnComplete = save;
        }
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    void Credit(string id, JsonNode? node)
    {
        if (!JsonValues.TryGetInt32(node, out int amount) || amount < 0)
        {
            Log.Warning($"Area '{RootKey}': saved amount '{node?.ToJsonString()}' of '{id}' is not a delivered amount; ignored.");
            return;
        }
        if (!Counter!.Missing.TryGetValue(id, out int missing))
        {
            if (amount > 0) Log.Warning($"Area '{RootKey}': saved {amount} of '{id}' is not required or already complete; ignored.");
            return;
        }
        if (amount > missing) Log.Warning($"Area '{RootKey}': saved {amount} of '{id}' but only {missing} was missing; {amount - missing} ignored.");
        Consume(id, Math.Min(amount, missing));
    }

    JsonObject? PendingAmounts => _pendingLoad?[CurrentKey] as JsonObject;

    void LoadPending()
    {
        if (_pendingLoad is not { } data) return;
        _pendingLoad = null;
        Load(data);
    }
}
