using System.Text;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>The save and load steps of one section into and out of its parent object.</summary>
public static class ISaveAsJsonUtilities
{
    public const string MissingVersionMessage = "El archivo NO contiene la VersionKey '{0}' para el tipo de archivo: {1}";

    static readonly CompositeFormat MissingVersion = CompositeFormat.Parse(MissingVersionMessage);

    public static void SaveData(this ISaveLoadAsJson source, JsonObject mainData)
    {
        var section = source.GetSave();
        if (section is null) return;
        // A section kept between saves already carries its version; writing it again would allocate each time.
        if (!(section[SaveKeys.Version] is JsonValue v && v.TryGetValue(out int kept) && kept == source.CurrentVersion))
            section[SaveKeys.Version] = source.CurrentVersion;
        // A node lives in one tree only: a section still held by an older document (one loaded before) leaves it.
        Detach(section);
        mainData.Add(source.RootKey, section);
    }

    public static void LoadData(this ISaveLoadAsJson source, JsonObject mainData)
    {
        if (!mainData.TryGetPropertyValue(source.RootKey, out var member)) return;
        if (member is not JsonObject section)
            throw new InvalidDataException($"Section '{source.RootKey}' is not a JSON object.");
        if (source.IsOldVersion(section)) source.UpdateSaveData(section);
        source.Data = section;
        source.Load(section);
    }

    public static bool IsOldVersion(this ISaveLoadAsJson source, JsonObject data)
    {
        if (!data.TryGetPropertyValue(SaveKeys.Version, out var version))
            throw new KeyNotFoundException(string.Format(null, MissingVersion, SaveKeys.Version, source.GetType().FullName));
        if (!JsonValues.TryGetInt32(version, out int value))
            throw new InvalidDataException($"'{SaveKeys.Version}' of section '{source.RootKey}' is not a 32-bit integer.");
        // A negative version was never written; a newer one is a layout this build cannot read.
        if (value < 0 || value > source.CurrentVersion)
            throw new InvalidDataException($"'{SaveKeys.Version}' {value} of section '{source.RootKey}' is not one this build reads (0 to {source.CurrentVersion}).");
        return value < source.CurrentVersion;
    }

    static void Detach(JsonNode node)
    {
        switch (node.Parent)
        {
            case JsonObject parent:
                parent.Remove(node.GetPropertyName());
                break;
            case JsonArray array:
                array.Remove(node);
                break;
        }
    }
}
