using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>Files in the persistent data folder: text, scrambled JSON documents and JSON-serialized objects.</summary>
public static class SaveLoadManager
{
    /// <summary>Suffix of the file a save is written to before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Most bytes a save file may hold; the game's own are a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // Relaxed escaping keeps '<', '&' and non-ASCII names readable in the file.
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    // A key twice is refused where it is read, not later where a section is taken apart.
    static readonly JsonDocumentOptions StrictReading = new() { AllowDuplicateProperties = false };
    static readonly JsonSerializerOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    // Saves repeat every few seconds of play: the paths and the line they log are put together once per file.
    [KeptAcrossReset("texts derived from the folder and file name they are keyed by, the same after any reset")]
    static readonly Dictionary<(string Folder, string File), (string Path, string Temp, string Saved)> _paths = new();

    public static string GetFilePath(string fileName) => PathsOf(fileName).Path;

    public static bool Exists(string filePath) => File.Exists(filePath);

    /// <summary>Writes the text next to the file and moves it over the old one, so a crash leaves either file whole.</summary>
    public static void SaveText(string fileName, string data) => WriteLogged(fileName, SaveTextEncoding.Encode(data));

    static void WriteLogged(string fileName, ReadOnlySpan<byte> bytes)
    {
        var paths = PathsOf(fileName);
        WriteReplacing(paths.Path, paths.Temp, bytes);
        Log.Info(paths.Saved);
    }

    static (string Path, string Temp, string Saved) PathsOf(string fileName)
    {
        var key = (DataFolder.Path, fileName);
        if (_paths.TryGetValue(key, out var paths)) return paths;
        string path = DataFolder.Path + "/" + fileName;
        paths = (path, path + TempSuffix, "<color=green>File saved </color> at:" + path);
        _paths[key] = paths;
        return paths;
    }

    /// <summary>The file's text, or null when there is none.</summary>
    /// <exception cref="InvalidDataException">Something other than a save is in the way (see <see cref="ReadSaveBytes"/>).</exception>
    public static string? LoadText(string fileName) => ReadSaveBytes(GetFilePath(fileName)) is { } bytes ? SaveTextEncoding.Decode(bytes) : null;

    /// <summary>
    /// The bytes of a save, read only from a regular file (a link to one will do) of at most
    /// <see cref="MaxFileBytes"/>: a FIFO would block the boot, a device or a huge file would never end or fill
    /// the memory. Null when nothing is there.
    /// </summary>
    /// <exception cref="InvalidDataException">A directory, a dangling link, a device or FIFO, or a file too big.</exception>
    public static byte[]? ReadSaveBytes(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Regular:
                break;
            case FileKind.DanglingLink:
                throw new InvalidDataException($"'{path}' is a link to nothing.");
            case FileKind.Directory:
                throw new InvalidDataException($"'{path}' is a directory.");
            default:
                throw new InvalidDataException($"'{path}' is not a regular file.");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (stream.Length > MaxFileBytes) throw new InvalidDataException($"'{path}' holds {stream.Length} bytes, more than a save ever has ({MaxFileBytes}).");
        // The length may grow under us: never read past the limit.
        var bytes = new byte[(int)stream.Length];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (stream.ReadByte() != -1) throw new InvalidDataException($"'{path}' grew while it was read.");
        return read == bytes.Length ? bytes : bytes[..read];
    }

    public static void Delete(string fileName)
    {
        string path = GetFilePath(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Compact JSON on a device, indented in the editor.</summary>
    public static string ToText(JsonNode json) => json.ToJsonString(BuildFlags.IsEditor ? Indented : Compact);

    /// <summary>The compact (in the editor, indented) text, scrambled with the key unless it is 0, written as <see cref="SaveText"/> does.</summary>
    public static void SaveEncryptedJson(JsonObject json, string fileName, int encryptionKey) =>
        WriteLogged(fileName, SaveBytes.Of(json, BuildFlags.IsEditor, encryptionKey));

    /// <summary>As <see cref="SaveEncryptedJson(JsonObject, string, int)"/>, for a document that writes itself: the same bytes, no tree built.</summary>
    public static void SaveEncryptedJson(ISaveDocument document, string fileName, int encryptionKey) =>
        WriteLogged(fileName, SaveBytes.Of(document, BuildFlags.IsEditor, encryptionKey));

    /// <summary>The parsed document; an empty one when there is no file or it is empty.</summary>
    /// <exception cref="JsonException">The text does not parse.</exception>
    /// <exception cref="InvalidDataException">The document is not a JSON object.</exception>
    public static JsonObject LoadEncryptedJson(string fileName, int encriptionKey)
    {
        Log.Info("Loading: " + fileName);
        string? text = LoadText(fileName);
        if (string.IsNullOrEmpty(text)) return new JsonObject();
        if (encriptionKey != 0) text = SecureHelper.EncryptDecrypt(text, encriptionKey);
        return JsonNode.Parse(text, documentOptions: StrictReading) as JsonObject
            ?? throw new InvalidDataException($"The root of '{fileName}' is not a JSON object.");
    }

    /// <summary>Stores an object as UTF-8 JSON; only the statically named type is ever read back.</summary>
    public static void SaveBinary<T>(string fileName, T data)
    {
        var paths = PathsOf(fileName);
        WriteReplacing(paths.Path, paths.Temp, JsonSerializer.SerializeToUtf8Bytes(data, Compact));
    }

    public static T? LoadBinary<T>(string fileName)
    {
        return ReadSaveBytes(GetFilePath(fileName)) is { } bytes ? JsonSerializer.Deserialize<T>(bytes, Compact) : default;
    }

    static void WriteReplacing(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            DurableFile.Write(temp, bytes);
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
