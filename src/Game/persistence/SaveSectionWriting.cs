using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// The save step of one section straight into a writer: the bytes are those of <see cref="ISaveAsJsonUtilities.SaveData"/>
/// followed by writing the parent document, with no node made on the way.
/// </summary>
public static class SaveSectionWriting
{
    /// <summary>
    /// Writes the source's section under its key, with its version; false when the source gave no section.
    /// <paramref name="written"/> holds the keys written so far into the same object: a key twice fails as adding
    /// it twice to a document does.
    /// </summary>
    /// <exception cref="ArgumentException">Another section of the object already has the key.</exception>
    public static bool WriteSaveStep(this ISaveLoadAsJson source, Utf8JsonWriter writer, JsonSerializerOptions options, HashSet<string> written)
    {
        if (source is IWritesSaveSection { CanWriteSection: true } direct)
        {
            string key = source.RootKey;
            writer.WritePropertyName(key);
            writer.WriteStartObject();
            direct.WriteSection(writer, options);
            writer.WriteNumber(SaveKeys.Version, source.CurrentVersion);
            writer.WriteEndObject();
            // After the section, as a document refuses the key only once the section is made.
            Claim(written, key);
            return true;
        }
        var section = source.GetSave();
        if (section is null) return false;
        Claim(written, source.RootKey);
        writer.WritePropertyName(source.RootKey);
        WriteWithVersion(section, source.CurrentVersion, writer, options);
        return true;
    }

    /// <summary>
    /// The section as the save step leaves it: a "VERSION" it holds is written where it stands (as it is when it
    /// already says the version), otherwise the version follows the last member. The section itself is not changed.
    /// </summary>
    public static void WriteWithVersion(JsonObject section, int version, Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        bool hasVersion = false;
        // By position: enumerating a JsonObject would allocate its enumerator.
        for (int i = 0; i < section.Count; i++)
        {
            var (key, value) = section.GetAt(i);
            writer.WritePropertyName(key);
            if (key == SaveKeys.Version)
            {
                hasVersion = true;
                if (value is JsonValue v && v.TryGetValue(out int kept) && kept == version) v.WriteTo(writer, options);
                else writer.WriteNumberValue(version);
            }
            else if (value is null) writer.WriteNullValue();
            else value.WriteTo(writer, options);
        }
        if (!hasVersion) writer.WriteNumber(SaveKeys.Version, version);
        writer.WriteEndObject();
    }

    static void Claim(HashSet<string> written, string key)
    {
        if (!written.Add(key)) throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(written));
    }
}
