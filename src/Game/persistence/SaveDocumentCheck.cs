using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// What a whole main document must be before any of it reaches the game: sections that are objects with a
/// version, every version a whole number from 0, every text readable, and the whole writable again as it stands
/// (sections whose objects have not registered yet are written back as they were read).
/// </summary>
public static class SaveDocumentCheck
{
    /// <exception cref="InvalidDataException">The document breaks one of the rules; the message says which.</exception>
    public static void Check(JsonObject document)
    {
        foreach (var (key, member) in document)
        {
            if (member is not JsonObject section)
                throw new InvalidDataException($"Section '{key}' is not a JSON object.");
            if (!section.ContainsKey(SaveKeys.Version))
                throw new InvalidDataException($"Section '{key}' has no '{SaveKeys.Version}'.");
        }
        Walk(document, "");
        try
        {
            SaveLoadManager.ToText(document);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException($"The document cannot be written back ({e.Message}).", e);
        }
    }

    static void Walk(JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, member) in o)
                {
                    if (key == SaveKeys.Version) CheckVersion(member, path);
                    else Walk(member, path.Length == 0 ? key : path + "/" + key);
                }
                break;
            case JsonArray a:
                foreach (var item in a) Walk(item, path);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                Decode(v, path);
                break;
        }
    }

    static void CheckVersion(JsonNode? version, string path)
    {
        if (!JsonValues.TryGetInt32(version, out int value) || value < 0)
            throw new InvalidDataException($"'{SaveKeys.Version}' of '{path}' is {version?.ToJsonString() ?? "null"}, not a version.");
    }

    /// <summary>A lone surrogate written as an escape parses but cannot be read as text.</summary>
    static void Decode(JsonValue text, string path)
    {
        try
        {
            text.GetValue<string>();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"A text under '{path}' cannot be read ({e.Message}).", e);
        }
    }
}
