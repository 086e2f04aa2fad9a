using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// One JSON document on disk, or a section nested in another file: every registered object writes its section into
/// it on save and reads it back on load, in registration order.
/// </summary>
public class SaveFile : ISaveLoadAsJson
{
    readonly int _encryptionKey;
    readonly SaveBindings _bindings;

    public SaveFile(string name, int encryptionKey)
    {
        Name = name;
        _encryptionKey = encryptionKey;
        _bindings = new SaveBindings($"Save file '{name}'");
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
        if (_bindings.Add(source) is not { } binding) return;
        OnLoad += binding.Load;
        OnSave += binding.Save;
    }

    /// <summary>Removes the object's two steps; an object never registered changes nothing.</summary>
    public void Unregister(ISaveLoadAsJson source)
    {
        if (_bindings.Remove(source) is not { } binding) return;
        OnLoad -= binding.Load;
        OnSave -= binding.Save;
    }

    public bool IsRegistered(ISaveLoadAsJson source) => _bindings.Contains(source);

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
}
