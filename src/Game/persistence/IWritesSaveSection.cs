using System.Text.Json;

namespace Tidewall.Persistence;

/// <summary>
/// A section owner that writes its section straight into the save's text, so a periodic save builds no document.
/// What it writes is exactly what its <see cref="IJson.GetSave"/> would hold, member for member, in the same order.
/// </summary>
public interface IWritesSaveSection : ISaveLoadAsJson
{
    /// <summary>Whether this save can take the written form; when false the section is saved from its document.</summary>
    bool CanWriteSection => true;

    /// <summary>
    /// Writes the members of the section, without "VERSION" (the save step appends it), into the open object.
    /// Does what <see cref="IJson.GetSave"/> does besides (banking what is due, say); never writes nothing.
    /// </summary>
    void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options);
}
