using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// One JSON document on disk, or a section nested in another file: every registered object writes its section into
/// it on save and reads it back on load, in registration order.
/// </summary>
public class SaveFile : ISaveLoadAsJson
{
    readonly int _encryptionKey;
    readonly Dictionary<ISaveLoadAsJson, Binding> _bindings = new(ReferenceEqualityComparer.Instance);

    public SaveFile(string name, int encryptionKey)
    {
        Name = name;
        _encryptionKey = encryptionKey;
    }

    /// <summary>File name under the persistent data folder; also the key when nested.</summary>
    public string Name { get; }

    public virtual JsonObject Data { get; set; } = new();

    /// <summary>Version written when this file is nested in another.</summary>
    public virtual int CurrentVersion { get; set; }

    public virtual string RootKey => Name;

    /// <summary>Raised with the whole document after a load.</summary>
    public event Action<JsonObject>? OnLoad;

    /// <summary>Raised with the emptied document during a save.</summary>
    public event Action<JsonObject>? OnSave;

    public Action<JsonObject>? OnUpdateAction { get; set; }

    /// <summary>
    /// Binds the object's load and save steps. Registering the same object again changes nothing; another object
    /// with a key already taken is refused with an error, so the file keeps saving.
    /// </summary>
    public void Register(ISaveLoadAsJson source)
    {
        if (_bindings.ContainsKey(source)) return;
        string key = source.RootKey;
        foreach (var registered in _bindings.Keys)
        {
            if (registered.RootKey != key) continue;
            Log.Error($"Save file '{Name}': '{key}' is already registered by {registered.GetType().FullName}; {source.GetType().FullName} is not saved.");
            return;
        }
        var binding = new Binding(data => source.LoadData(data), data => source.SaveData(data));
        _bindings.Add(source, binding);
        OnLoad += binding.Load;
        OnSave += binding.Save;
    }

    public void Unregister(ISaveLoadAsJson source)
    {
        if (!_bindings.Remove(source, out var binding)) return;
        OnLoad -= binding.Load;
        OnSave -= binding.Save;
    }

    public bool IsRegistered(ISaveLoadAsJson source) => _bindings.ContainsKey(source);

    public void LoadFromDisk() => Load(SaveLoadManager.LoadEncryptedJson(Name, _encryptionKey));

    public void SaveToDisk() => SaveLoadManager.SaveEncryptedJson(GetSave(), Name, _encryptionKey);

    public void Erase() => SaveLoadManager.Delete(Name);

    public virtual void UpdateSaveData(JsonObject data) => OnUpdateAction?.Invoke(data);

    public virtual JsonObject GetSave()
    {
        Data.Clear();
        OnSave?.Invoke(Data);
        return Data;
    }

    public virtual void Load(JsonObject data)
    {
        Data = data;
        OnLoad?.Invoke(data);
    }

    sealed record Binding(Action<JsonObject> Load, Action<JsonObject> Save);
}
