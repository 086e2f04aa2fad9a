using System.Text.Json.Nodes;
using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>
/// Whole amounts per supply id with change events. Values are whatever was last set; sums saturate at the
/// 32-bit range instead of wrapping.
/// </summary>
public class InventoryComponent : Component, ISaveLoadAsJson, IWalletEvents
{
    const string CountKey = "Count";

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    [NotCloned] readonly Notificator<string, int> _notificator = new();

    /// <summary>After every set, with the id and its new value.</summary>
    public event Action<string, int>? OnValueSet;

    /// <summary>After every modification, with the id and the signed change.</summary>
    public event Action<string, int>? OnValueModify;

    [field: NotCloned] public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => "Bag";

    public IReadOnlyDictionary<string, int> Values => _values;

    public int this[string id]
    {
        get => Get(id);
        set => Set(id, value);
    }

    public int Get(string id) => _values.TryGetValue(id, out var value) ? value : 0;

    public void Set(string id, int value)
    {
        _values[id] = value;
        OnValueSet?.Invoke(id, value);
        _notificator.Send(id, value);
    }

    /// <summary>Room for this many kinds, so the first of each set in the middle of play makes nothing.</summary>
    public void ReserveKinds(int count) => _values.EnsureCapacity(count);

    /// <summary>Adds the signed change; a sum past the 32-bit range stops at its end instead of wrapping round.</summary>
    public void Modify(string id, int amount)
    {
        Set(id, (int)Math.Clamp((long)Get(id) + amount, int.MinValue, int.MaxValue));
        OnValueModify?.Invoke(id, amount);
    }

    public void Register(string id, Action<int> callback) => _notificator.Register(id, callback);

    public void Unregister(string id, Action<int> callback) => _notificator.Unregister(id, callback);

    public JsonObject? GetSave()
    {
        var count = new JsonObject();
        foreach (var (id, value) in _values) count[id] = value;
        Data[CountKey] = count;
        return Data;
    }

    public void Load(JsonObject data)
    {
        _values.Clear();
        if (data[CountKey] is not JsonObject count) return;
        foreach (var (id, value) in count)
        {
            if (!JsonValues.TryGetInt32(value, out int amount))
            {
                Log.Warning($"{RootKey}: saved amount {value?.ToJsonString() ?? "null"} of '{id}' is not a whole number; skipped.");
                continue;
            }
            if (amount < 0) Log.Warning($"{RootKey}: saved amount {amount} of '{id}' is below 0; it starts at 0.");
            Set(id, Math.Max(0, amount));
        }
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();
}
