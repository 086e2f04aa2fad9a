/*
 * Gathers the sections of many sub-systems into one JSON document and hands it to SaveLoadManager,
 * or reads that document back and passes it round. Registered targets are bound to the static save
 * and load events, so a save raises one event on an empty document that the handlers fill, and a
 * load raises the other on the document read. Sub-systems must register before a load to receive
 * their section from it.
 */
using System.Text.Json.Nodes;
using Tidewall.Framework;

namespace Tidewall.Persistence;

/// <summary>
/// A settings-asset manager of one scrambled save file: sub-systems register their sections, saves honour the
/// auto-save switch unless forced, and the first load of a run is announced.
/// </summary>
public abstract class BaseGameDataManager<T> : RuntimeScriptableSingleton<T> where T : BaseGameDataManager<T>
{
    public const int DefaultEncryptionKey = 0x1D4B;

    /// <summary>
    /// Statics of a generic class exist once per T, so two managers never share bindings or
    /// listeners.
    /// </summary>
    static SaveBindings _bindings = new(typeof(T).Name);
    static Action<JsonObject>? _onEraseDataRequest;

    /// <summary>
    /// The reset drops the bindings together with the events; a sub-system has to register again
    /// afterwards to take part in saves.
    /// </summary>
    static BaseGameDataManager() => Statics.Register(() =>
    {
        _bindings = new SaveBindings(typeof(T).Name);
        OnSaveDataRequest = null;
        OnLoadDataRequest = null;
        OnLoadDone = null;
        OnFirstLoad = null;
        _onEraseDataRequest = null;
    });

    /// <summary>Set in the editor.</summary>
    public bool isAutoSaveEnabled;

    /// <summary>Scrambling key of the file; a setting so that no build has to carry one fixed key.</summary>
    public int encryptionKey = DefaultEncryptionKey;

    bool _isFirstLoad = true;

    public static event Action<JsonObject>? OnSaveDataRequest;

    public static event Action<JsonObject>? OnLoadDataRequest;

    public static event Action? OnLoadDone;

    public static event Action? OnFirstLoad;

    /// <summary>Declared for sub-systems; erasing does not raise it.</summary>
    public static event Action<JsonObject>? OnEraseDataRequest
    {
        add => _onEraseDataRequest += value;
        remove => _onEraseDataRequest -= value;
    }

    public virtual string FileName => "Save";

    /// <summary>The last loaded document.</summary>
    public JsonObject? LocalData { get; set; }

    public int EncryptionKey => encryptionKey;

    public static bool IsAutoSaveEnabled
    {
        get => Instance.isAutoSaveEnabled;
        set
        {
            Log.Info(string.Format("<color=yellow>    |||     </color> AutoSave:{0}", value));
            Instance.isAutoSaveEnabled = value;
        }
    }

    /// <summary>Binds the target's steps; a repeated registration changes nothing.</summary>
    public static void Register(ISaveLoadAsJson target)
    {
        Log.Info(string.Format("<color=cyan>GameDataSystem</color> Sub system registered: <color=white>{0}</color>", target.GetType()));
        // A target already bound yields no binding, so its steps are not subscribed twice and run
        // once per save.
        if (_bindings.Add(target) is not { } binding) return;
        OnSaveDataRequest += binding.Save;
        OnLoadDataRequest += binding.Load;
    }

    public static void Unregister(ISaveLoadAsJson target)
    {
        // The binding kept from registration supplies the same delegates to unsubscribe; an
        // unknown target changes nothing.
        if (_bindings.Remove(target) is not { } binding) return;
        OnSaveDataRequest -= binding.Save;
        OnLoadDataRequest -= binding.Load;
    }

    public static JsonObject GetSaveData()
    {
        var document = new JsonObject();
        OnSaveDataRequest?.Invoke(document);
        return document;
    }

    public static void SetSaveData(JsonObject json)
    {
        // Stored before the event, so a handler that reads LocalData already sees the new
        // document.
        Instance.LocalData = json;
        OnLoadDataRequest?.Invoke(json);
    }

    public static void Save() => Save(false);

    public static void Save(bool forceSave)
    {
        // Read once, so the decision and the log agree. Forced with auto-save off still writes;
        // unforced with it off gathers no document at all.
        bool autoSave = IsAutoSaveEnabled;
        if (forceSave || autoSave)
        {
            SaveLoadManager.SaveEncryptedJson(GetSaveData(), Instance.FileName, Instance.EncryptionKey);
            Log.Info(string.Format("Save request: <color=green>  Success </color> | ForceSave:{0} AutoSave:{1}", forceSave, autoSave));
        }
        else
        {
            Log.Info(string.Format(" Save request <color=yellow> Denied </color> | ForceSave:{0}  AutoSave:{1}", forceSave, autoSave));
        }
    }

    public static void Load()
    {
        var manager = Instance;
        string path = SaveLoadManager.GetFilePath(manager.FileName);
        if (SaveLoadManager.Exists(path)) SetSaveData(SaveLoadManager.LoadEncryptedJson(manager.FileName, manager.EncryptionKey));
        else Log.Info("FileName:" + path + " doesnt exists");

        // Raised even when no file exists; LocalData and the sections then stay as they were.
        OnLoadDone?.Invoke();
        if (!manager._isFirstLoad) return;
        Log.Warning(string.Format("{0} FIRST LOAD", manager));
        OnFirstLoad?.Invoke();
        // Cleared after the handlers return, so if one throws, the next load announces itself as
        // the first again.
        manager._isFirstLoad = false;
    }

    /// <summary>
    /// Removes only the file: LocalData and the sub-systems keep their values in memory, and a
    /// later permitted save writes the file anew.
    /// </summary>
    public static void Erase() => SaveLoadManager.Delete(Instance.FileName);
}
