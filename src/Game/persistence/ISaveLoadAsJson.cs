using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>An object that owns one versioned section of a save file.</summary>
public interface ISaveLoadAsJson : IJson
{
    /// <summary>The section object the owner fills and reads.</summary>
    JsonObject Data { get; set; }

    /// <summary>The section layout this code writes.</summary>
    int CurrentVersion { get; }

    /// <summary>Key of the section in its parent.</summary>
    string RootKey { get; }

    /// <summary>Upgrades, in place, a section written by an older layout.</summary>
    void UpdateSaveData(JsonObject data);
}
