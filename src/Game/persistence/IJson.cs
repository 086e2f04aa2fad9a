using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>Something that can hand out its state as a JSON object and take it back.</summary>
public interface IJson
{
    /// <summary>This object's section, or null to write nothing.</summary>
    JsonObject? GetSave();

    void Load(JsonObject data);
}
