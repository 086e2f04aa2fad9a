using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// The main save file "data.dat" and the game-wide values it keeps. Its own section is registered first, so it
/// is always the first section of the file.
/// </summary>
public sealed class GameData : IWritesSaveSection
{
    public const string FileName = "data.dat";

    /// <summary>Where an unreadable main save is kept aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    const int MaxAsideAttempts = 100;

    public const string LevelIndexKey = "LevelIndex";
    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";
    public const string ReviewShowedKey = "ReviewShowed";

    static GameData()
    {
        Statics.Register(Reset);
        Reset();
    }

    static int _levelIndex;
    static int _coins;
    static int _gems;
    static bool _reviewShowed;
    static bool _documentSetAside;
    static string? _blockedBy;

    GameData() { }

    /// <summary>The switch the game settings drive: while false nothing writes the main file.</summary>
    public static bool CanSave { get; set; }

    public static SaveFile MainSaveFile { get; private set; } = null!;

    public static GameData Instance { get; private set; } = null!;

    /// <summary>Whether the main file has been read this run; before that the values are only defaults.</summary>
    public static bool IsLoaded { get; private set; }

    public static int LevelIndex { get => _levelIndex; set => Change(ref _levelIndex, value); }

    public static int Coins { get => _coins; set => Change(ref _coins, value); }

    public static int Gems { get => _gems; set => Change(ref _gems, value); }

    public static bool ReviewShowed { get => _reviewShowed; set => Change(ref _reviewShowed, value); }

    /// <summary>Whether something changed since the main file was last read or written.</summary>
    public static bool HasUnsavedChanges { get; private set; }

    /// <summary>Why the last save failed, or null when it worked (or none was tried).</summary>
    public static string? LastSaveError { get; private set; }

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => "GameData";

    public static void Register(ISaveLoadAsJson saveLoadAsJson) => MainSaveFile.Register(saveLoadAsJson);

    public static void Unregister(ISaveLoadAsJson saveLoadAsJson) => MainSaveFile.Unregister(saveLoadAsJson);

    /// <summary>
    /// Reads the main file. One that cannot be read (bad text, a duplicate key, a root or section that is not an
    /// object, a section without a version or with one no build wrote, something that is no regular file or too
    /// big) is moved aside instead of stopping every launch, and the game goes on from what it has.
    /// </summary>
    public static void Load()
    {
        _documentSetAside = false;
        JsonObject document;
        try
        {
            document = SaveLoadManager.LoadEncryptedJson(FileName, 0);
            SaveDocumentCheck.Check(document);
        }
        catch (Exception e)
        {
            SetAside(e.Message);
            document = new JsonObject();
        }
        MainSaveFile.Load(document);
        IsLoaded = true;
        HasUnsavedChanges = false;
    }

    /// <summary>
    /// A section that failed in its object's load step (during the load or when the object registered later):
    /// the file is moved aside once, the object keeps its own values.
    /// </summary>
    public static void ReportUnreadable(ISaveLoadAsJson owner, Exception error)
    {
        if (_documentSetAside)
        {
            Log.Warning($"Save section '{owner.RootKey}' could not be read either ({error.Message}); it starts afresh.");
            return;
        }
        SetAside($"section '{owner.RootKey}': {error.Message}");
    }

    /// <summary>
    /// Writes the main file; false when it was not written. A failure (a folder that cannot be written, a full
    /// disk) is logged as an error and remembered, and the next save tries again.
    /// </summary>
    public static bool Save()
    {
        if (!CanSave) return false;
        if (_blockedBy is { } reason)
        {
            RecordFailure($"saving is off for this run: {reason}");
            return false;
        }
        try
        {
            MainSaveFile.SaveToDisk();
        }
        catch (Exception e)
        {
            RecordFailure(e.Message);
            return false;
        }
        if (LastSaveError is not null) Log.Info("<color=green>Saving works again.</color>");
        LastSaveError = null;
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>Something the main file holds changed since the last save (a world object credited, say).</summary>
    public static void MarkChanged() => HasUnsavedChanges = true;

    public static void Erase() => SaveLoadManager.Delete(FileName);

    public static void Disable() => CanSave = false;

    public static void Enable() => CanSave = true;

    public JsonObject GetSave()
    {
        Data.Clear();
        Data.Add(LevelIndexKey, LevelIndex);
        Data.Add(CoinsKey, Coins);
        Data.Add(GemsKey, Gems);
        Data.Add(ReviewShowedKey, ReviewShowed);
        return Data;
    }

    public void WriteSection(Utf8JsonWriter writer, JsonSerializerOptions options)
    {
        writer.WriteNumber(LevelIndexKey, LevelIndex);
        writer.WriteNumber(CoinsKey, Coins);
        writer.WriteNumber(GemsKey, Gems);
        writer.WriteBoolean(ReviewShowedKey, ReviewShowed);
    }

    /// <summary>
    /// Takes each value that is there and fits; amounts below 0 become 0. A value of the wrong type is skipped with
    /// a warning; a missing key (a file from a build that did not save it) leaves the value as it is.
    /// </summary>
    public void Load(JsonObject data)
    {
        if (ReadInt(data, LevelIndexKey) is { } level) LevelIndex = level;
        if (ReadAmount(data, CoinsKey) is { } coins) Coins = coins;
        if (ReadAmount(data, GemsKey) is { } gems) Gems = gems;
        if (data.TryGetPropertyValue(ReviewShowedKey, out var review))
        {
            if (JsonValues.TryGetBoolean(review, out bool shown)) ReviewShowed = shown;
            else Skipped(ReviewShowedKey, review, "not true or false");
        }
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    static int? ReadInt(JsonObject data, string key)
    {
        if (!data.TryGetPropertyValue(key, out var node)) return null;
        if (JsonValues.TryGetInt32(node, out int value)) return value;
        Skipped(key, node, "not a whole number that fits 32 bits");
        return null;
    }

    static int? ReadAmount(JsonObject data, string key)
    {
        if (ReadInt(data, key) is not { } value) return null;
        if (value >= 0) return value;
        Log.Warning($"Save value '{key}' was {value}; an amount is never below 0, so it starts at 0.");
        return 0;
    }

    static void Skipped(string key, JsonNode? node, string why) =>
        Log.Warning($"Save value '{key}' = {node?.ToJsonString() ?? "null"} skipped: {why}.");

    static void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        HasUnsavedChanges = true;
    }

    /// <summary>The same failure again (every retry of a full disk) is not logged again.</summary>
    static void RecordFailure(string reason)
    {
        if (reason == LastSaveError) return;
        LastSaveError = reason;
        Log.Error($"Saving {FileName} failed ({reason}); progress since the last save is kept in memory and saving is tried again at the next save.");
    }

    /// <summary>
    /// Moves the unreadable file to the first free name of .corrupt, .corrupt.1 ... (an earlier bad file is evidence
    /// too, and anything standing in the way is passed over). When no move works the file stays and this run never
    /// writes over it.
    /// </summary>
    static void SetAside(string problem)
    {
        _documentSetAside = true;
        string path = SaveLoadManager.GetFilePath(FileName);
        if (FileKinds.Of(path) == FileKind.Missing && !IsLink(path)) return;
        string? lastError = null;
        for (int n = 0; n < MaxAsideAttempts; n++)
        {
            string aside = n == 0 ? path + CorruptSuffix : $"{path}{CorruptSuffix}.{n}";
            if (FileKinds.Of(aside) != FileKind.Missing || IsLink(aside)) continue;
            try
            {
                if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                Log.Warning($"Save file {path} could not be read ({problem}); kept as {aside}, going on from defaults.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lastError = e.Message;
            }
        }
        _blockedBy = $"the unreadable {path} could not be kept aside ({lastError ?? "no free name"})";
        Log.Error($"Save file {path} could not be read ({problem}) nor kept aside ({lastError ?? "no free name"}); going on from defaults without saving, so it is never overwritten.");
    }

    static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    static void Reset()
    {
        CanSave = true;
        IsLoaded = false;
        MainSaveFile = new SaveFile(FileName, 0) { OnUnreadableSection = ReportUnreadable, LoadsLateObjects = true };
        _levelIndex = 0;
        _coins = 0;
        _gems = 0;
        _reviewShowed = false;
        _documentSetAside = false;
        _blockedBy = null;
        HasUnsavedChanges = false;
        LastSaveError = null;
        Instance = new GameData();
        MainSaveFile.Register(Instance);
    }
}
