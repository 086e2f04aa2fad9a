using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// The load and save steps bound to each registered object, one pair per object, so that a repeated
/// registration is harmless and a second object with a key already taken is caught when it registers.
/// </summary>
public sealed class SaveBindings
{
    readonly string _owner;
    readonly Dictionary<ISaveLoadAsJson, Binding> _bindings = new(ReferenceEqualityComparer.Instance);

    public SaveBindings(string owner) => _owner = owner;

    public bool Contains(ISaveLoadAsJson source) => _bindings.ContainsKey(source);

    /// <summary>The new pair, or null when the object is already bound or its key is taken (logged as an error).</summary>
    public Binding? Add(ISaveLoadAsJson source)
    {
        if (_bindings.ContainsKey(source)) return null;
        string key = source.RootKey;
        foreach (var registered in _bindings.Keys)
        {
            if (registered.RootKey != key) continue;
            Log.Error($"{_owner}: '{key}' is already registered by {registered.GetType().FullName}; {source.GetType().FullName} is not saved.");
            return null;
        }
        var binding = new Binding(data => source.LoadData(data), data => source.SaveData(data));
        _bindings.Add(source, binding);
        return binding;
    }

    public Binding? Remove(ISaveLoadAsJson source) => _bindings.Remove(source, out var binding) ? binding : null;

    public sealed record Binding(Action<JsonObject> Load, Action<JsonObject> Save);
}
