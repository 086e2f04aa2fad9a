using System.Text.Json.Nodes;
using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Supplies;

/// <summary>
/// Whole amounts per supply id with change events. Values are not clamped: they are whatever was last set.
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

    public void Modify(string id, int amount)
    {
        Set(id, Get(id) + amount);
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
        foreach (var (id, value) in count) Set(id, value?.GetValue<int>() ?? 0);
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();
}
