using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// One JSON document on disk, or a section nested in another file: every registered object writes its section into
/// it on save and reads it back on load, in registration order.
/// </summary>
public class SaveFile : IWritesSaveSection, ISaveDocument
{
    readonly int _encryptionKey;
    readonly SaveBindings _bindings;
    readonly List<ISaveLoadAsJson> _owners = new();

    // The latest section of every key read or handed over, for the objects that are not registered now.
    readonly JsonObject _kept = new();
    bool _loaded;

    // The registered objects' save steps and whatever else listens, in the order they came.
    Action<JsonObject>? _onSave;
    // Listeners that are not a registered object's step: what they add only a document can take.
    int _otherSaveListeners;
    // The keys a written save has put in the object so far.
    readonly HashSet<string> _written = new(StringComparer.Ordinal);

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

    /// <summary>Raised with the whole document after the registered objects have loaded.</summary>
    public event Action<JsonObject>? OnLoad;

    /// <summary>Raised with the emptied document during a save; while anything listens, saves build the document.</summary>
    public event Action<JsonObject>? OnSave
    {
        add
        {
            if (value is null) return;
            _onSave += value;
            _otherSaveListeners++;
        }
        remove
        {
            var before = _onSave;
            _onSave -= value;
            if (!ReferenceEquals(before, _onSave)) _otherSaveListeners--;
        }
    }

    public Action<JsonObject>? OnUpdateAction { get; set; }

    /// <summary>
    /// Told when a registered object's section could not be read: the object keeps its own values and that
    /// section is no longer kept. Without it, the error ends the load.
    /// </summary>
    public Action<ISaveLoadAsJson, Exception>? OnUnreadableSection { get; set; }

    /// <summary>
    /// Whether an object that registers after a load takes its section from that load at once. The main file does
    /// this for the level's world state; the nested world-state file leaves it to its manager.
    /// </summary>
    public bool LoadsLateObjects { get; set; }

    /// <summary>
    /// Binds the object's load and save steps. Registering the same object again changes nothing; another object
    /// with a key already taken is refused with an error, so the file keeps saving.
    /// </summary>
    public void Register(ISaveLoadAsJson source)
    {
        if (_bindings.Add(source) is not { } binding) return;
        _owners.Add(source);
        _onSave += binding.Save;
        if (!LoadsLateObjects || !_loaded || _kept[source.RootKey] is not JsonObject section) return;
        LoadOwner(source, new JsonObject { [source.RootKey] = section.DeepClone() });
    }

    /// <summary>
    /// Removes the object's steps; an object never registered changes nothing. Its section as it stands now is
    /// kept, so saves made while it is away still carry it.
    /// </summary>
    public void Unregister(ISaveLoadAsJson source)
    {
        if (_bindings.Remove(source) is not { } binding) return;
        _owners.Remove(source);
        _onSave -= binding.Save;
        Keep(source);
    }

    public bool IsRegistered(ISaveLoadAsJson source) => _bindings.Contains(source);

    public void LoadFromDisk() => Load(SaveLoadManager.LoadEncryptedJson(Name, _encryptionKey));

    /// <summary>Written straight from the registered objects when nothing else listens; the bytes are the document's either way.</summary>
    public void SaveToDisk()
    {
        if (WritesItself) SaveLoadManager.SaveEncryptedJson(this, Name, _encryptionKey);
        else SaveLoadManager.SaveEncryptedJson(GetSave(), Name, _encryptionKey);
    }

    /// <summary>
    /// Whether this file, nested in another, can write its section without building it: nothing but the registered
    /// objects fills it, and none of them or of the kept sections takes the key the version goes under.
    /// </summary>
    public bool CanWriteSection
    {
        get
        {
            if (!WritesItself || _kept.ContainsKey(SaveKeys.Version)) return false;
            for (int i = 0; i < _owners.Count; i++)
                if (_owners[i].RootKey == SaveKeys.Version) return false;
            return true;
        }
    }

    // A subclass may save otherwise than the registered objects say.
    bool WritesItself => _otherSaveListeners == 0 && GetType() == typeof(SaveFile);

    /// <summary>What <see cref="GetSave"/> would hold, written as the whole document.</summary>
    public void WriteDocument(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        WriteSection(writer, options);
        writer.WriteEndObject();
    }

    /// <summary>What <see cref="GetSave"/> would hold, member for member: each registered object's section, then the kept ones.</summary>
    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        _written.Clear();
        for (int i = 0; i < _owners.Count; i++) _owners[i].WriteSaveStep(writer, options, _written);
        for (int i = 0; i < _kept.Count; i++)
        {
            var (key, section) = _kept.GetAt(i);
            if (_written.Contains(key)) continue;
            writer.WritePropertyName(key);
            section!.WriteTo(writer, options);
        }
    }

    public void Erase() => SaveLoadManager.Delete(Name);

    public virtual void UpdateSaveData(JsonObject data) => OnUpdateAction?.Invoke(data);

    /// <summary>
    /// Every registered object's section, then every section read or kept earlier whose object is not registered
    /// now (a save never drops what it was not given).
    /// </summary>
    public virtual JsonObject GetSave()
    {
        Data.Clear();
        _onSave?.Invoke(Data);
        foreach (var (key, section) in _kept)
            if (!Data.ContainsKey(key)) Data.Add(key, section!.DeepClone());
        return Data;
    }

    /// <summary>Each registered object's load step in registration order, then <see cref="OnLoad"/>.</summary>
    public virtual void Load(JsonObject data)
    {
        Data = data;
        _kept.Clear();
        foreach (var (key, member) in data)
            if (key != SaveKeys.Version && member is JsonObject section) _kept.Add(key, section.DeepClone());
        _loaded = true;
        // Load steps may register or unregister objects.
        foreach (var owner in _owners.ToArray())
            if (IsRegistered(owner)) LoadOwner(owner, data);
        OnLoad?.Invoke(data);
    }

    void LoadOwner(ISaveLoadAsJson owner, JsonObject data)
    {
        if (OnUnreadableSection is not { } report)
        {
            owner.LoadData(data);
            return;
        }
        try
        {
            owner.LoadData(data);
        }
        catch (Exception e)
        {
            _kept.Remove(owner.RootKey);
            report(owner, e);
        }
    }

    void Keep(ISaveLoadAsJson source)
    {
        var holder = new JsonObject();
        try
        {
            source.SaveData(holder);
        }
        catch (Exception e)
        {
            Log.Warning($"Save file '{Name}': '{source.RootKey}' could not hand over its section as it left ({e.Message}); the one read last is kept.");
            return;
        }
        // A copy: the object may go on using its section object, and nothing it does later may change what is kept.
        if (holder[source.RootKey] is not JsonObject section) return;
        _kept[source.RootKey] = section.DeepClone();
        holder.Remove(source.RootKey);
    }
}
