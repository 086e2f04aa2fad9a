using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>Files in the persistent data folder: text, scrambled JSON documents and JSON-serialized objects.</summary>
public static class SaveLoadManager
{
    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    // Relaxed escaping keeps '<', '&' and non-ASCII names readable in the file.
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonSerializerOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    public static string GetFilePath(string fileName) => DataFolder.Path + "/" + fileName;

    public static bool Exists(string filePath) => File.Exists(filePath);

    /// <summary>Writes the text next to the file and moves it over the old one, so a crash leaves either file whole.</summary>
    public static void SaveText(string fileName, string data)
    {
        string path = GetFilePath(fileName);
        WriteReplacing(path, SaveTextEncoding.Encode(data));
        Log.Info("<color=green>File saved </color> at:" + path);
    }

    public static string? LoadText(string fileName)
    {
        string path = GetFilePath(fileName);
        return File.Exists(path) ? SaveTextEncoding.Decode(File.ReadAllBytes(path)) : null;
    }

    public static void Delete(string fileName)
    {
        string path = GetFilePath(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Compact JSON on a device, indented in the editor.</summary>
    public static string ToText(JsonNode json) => json.ToJsonString(BuildFlags.IsEditor ? Indented : Compact);

    public static void SaveEncryptedJson(JsonObject json, string fileName, int encryptionKey)
    {
        string text = ToText(json);
        if (encryptionKey != 0) text = SecureHelper.EncryptDecrypt(text, encryptionKey);
        SaveText(fileName, text);
    }

    /// <summary>The parsed document; an empty one when there is no file or it is empty.</summary>
    /// <exception cref="JsonException">The text does not parse.</exception>
    /// <exception cref="InvalidDataException">The document is not a JSON object.</exception>
    public static JsonObject LoadEncryptedJson(string fileName, int encriptionKey)
    {
        Log.Info("Loading: " + fileName);
        string? text = LoadText(fileName);
        if (string.IsNullOrEmpty(text)) return new JsonObject();
        if (encriptionKey != 0) text = SecureHelper.EncryptDecrypt(text, encriptionKey);
        return JsonNode.Parse(text) as JsonObject
            ?? throw new InvalidDataException($"The root of '{fileName}' is not a JSON object.");
    }

    /// <summary>Stores an object as UTF-8 JSON; only the statically named type is ever read back.</summary>
    public static void SaveBinary<T>(string fileName, T data) =>
        WriteReplacing(GetFilePath(fileName), JsonSerializer.SerializeToUtf8Bytes(data, Compact));

    public static T? LoadBinary<T>(string fileName)
    {
        string path = GetFilePath(fileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Compact) : default;
    }

    static void WriteReplacing(string path, byte[] bytes)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
