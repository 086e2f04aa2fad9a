using System.Text.Json.Nodes;
using Tidewall.Framework;

namespace Tidewall.Persistence;

/// <summary>
/// Collects the saved state of a level's world objects in one nested section that joins the main file while a
/// level is active. The section is never written to disk on its own.
/// </summary>
public sealed class WorldStateManager : RuntimeScriptableSingleton<WorldStateManager>, ISaveLoadAsJson
{
    public const string SectionName = "WorldStateData";

    static JsonObject? _lastLoaded;

    static WorldStateManager() => Statics.Register(() =>
    {
        WorldStateData = new SaveFile(SectionName, 0);
        _lastLoaded = null;
    });

    public static SaveFile WorldStateData { get; private set; } = new(SectionName, 0);

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => SectionName;

    /// <summary>
    /// An object that registers after the level's world state was loaded (one switched on by what the load
    /// completed, say) takes its saved section at once, so the next save does not overwrite it with a blank one.
    /// </summary>
    public static void Register(ISaveLoadAsJson saveLoadAsJson)
    {
        bool isNew = !WorldStateData.IsRegistered(saveLoadAsJson);
        WorldStateData.Register(saveLoadAsJson);
        if (!isNew || _lastLoaded is not { } loaded || !WorldStateData.IsRegistered(saveLoadAsJson)) return;
        try
        {
            saveLoadAsJson.LoadData(loaded);
        }
        catch (Exception e) when (e is InvalidDataException or KeyNotFoundException)
        {
            // The level is already running: an unreadable late section starts the object afresh.
            Log.Warning($"World object '{saveLoadAsJson.RootKey}' could not take its saved section ({e.Message}); it starts afresh.");
        }
    }

    public static void Unregister(ISaveLoadAsJson saveLoadAsJson) => WorldStateData.Unregister(saveLoadAsJson);

    /// <summary>Joins the main file; called when a level state is entered.</summary>
    public void Initialize()
    {
        _lastLoaded = null;
        GameData.Register(this);
    }

    /// <summary>Leaves the main file; called when the level state exits.</summary>
    public void Terminate()
    {
        _lastLoaded = null;
        GameData.Unregister(this);
    }

    public JsonObject GetSave() => WorldStateData.GetSave();

    public void Load(JsonObject data)
    {
        // A copy: saving reuses the loaded sections, and late objects need them as they were read.
        _lastLoaded = (JsonObject)data.DeepClone();
        WorldStateData.Load(data);
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();
}
