using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Framework;

namespace Tidewall.Persistence;

/// <summary>
/// Collects the saved state of a level's world objects in one nested section that joins the main file while a
/// level is active. The section is never written to disk on its own.
/// </summary>
public sealed class WorldStateManager : RuntimeScriptableSingleton<WorldStateManager>, IWritesSaveSection
{
    public const string SectionName = "WorldStateData";

    static JsonObject? _lastLoaded;

    static WorldStateManager() => Statics.Register(() =>
    {
        WorldStateData = NewFile();
        _lastLoaded = null;
        IsJoined = false;
    });

    public static SaveFile WorldStateData { get; private set; } = NewFile();

    /// <summary>Whether the world state is part of the main file now (a level is active).</summary>
    public static bool IsJoined { get; private set; }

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
        catch (Exception e)
        {
            // The level is already running: an unreadable late section starts the object afresh.
            GameData.ReportUnreadable(saveLoadAsJson, e);
        }
    }

    public static void Unregister(ISaveLoadAsJson saveLoadAsJson) => WorldStateData.Unregister(saveLoadAsJson);

    /// <summary>Joins the main file; called when a level state is entered.</summary>
    public void Initialize()
    {
        _lastLoaded = null;
        IsJoined = true;
        GameData.Register(this);
    }

    /// <summary>Leaves the main file; called when the level state exits.</summary>
    public void Terminate()
    {
        _lastLoaded = null;
        IsJoined = false;
        GameData.Unregister(this);
    }

    public JsonObject GetSave() => WorldStateData.GetSave();

    public bool CanWriteSection => WorldStateData.CanWriteSection;

    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options) => WorldStateData.WriteSection(writer, options);

    public void Load(JsonObject data)
    {
        // A copy: saving reuses the loaded sections, and late objects need them as they were read.
        _lastLoaded = (JsonObject)data.DeepClone();
        WorldStateData.Load(data);
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    // A world object whose section fails is reported with the main file, and the others still load.
    static SaveFile NewFile() => new(SectionName, 0) { OnUnreadableSection = GameData.ReportUnreadable };
}
