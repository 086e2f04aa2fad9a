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

    static WorldStateManager() => Statics.Register(() => WorldStateData = new SaveFile(SectionName, 0));

    public static SaveFile WorldStateData { get; private set; } = new(SectionName, 0);

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => SectionName;

    public static void Register(ISaveLoadAsJson saveLoadAsJson) => WorldStateData.Register(saveLoadAsJson);

    public static void Unregister(ISaveLoadAsJson saveLoadAsJson) => WorldStateData.Unregister(saveLoadAsJson);

    /// <summary>Joins the main file; called when a level state is entered.</summary>
    public void Initialize() => GameData.Register(this);

    /// <summary>Leaves the main file; called when the level state exits.</summary>
    public void Terminate() => GameData.Unregister(this);

    public JsonObject GetSave() => WorldStateData.GetSave();

    public void Load(JsonObject data) => WorldStateData.Load(data);

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();
}
