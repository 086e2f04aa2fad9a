using System.Text.Json;

namespace Tidewall.Persistence;

/// <summary>A whole save document that writes itself into a writer, rather than being built as a tree first.</summary>
public interface ISaveDocument
{
    /// <summary>Writes the document's root object.</summary>
    void WriteDocument(Utf8JsonWriter writer, JsonSerializerOptions options);
}
