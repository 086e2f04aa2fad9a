using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// The main save file "data.dat" and the game-wide values it keeps. Its own section is registered first, so it
/// is always the first section of the file.
/// </summary>
public sealed class GameData : ISaveLoadAsJson
{
    public const string FileName = "data.dat";

    /// <summary>Where an unreadable main save is kept aside.</summary>
    public const string CorruptSuffix = ".corrupt";

    public const string LevelIndexKey = "LevelIndex";
    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";
    public const string ReviewShowedKey = "ReviewShowed";

    static GameData()
    {
        Statics.Register(Reset);
        Reset();
    }

    GameData() { }

    /// <summary>The switch the game settings drive: while false nothing writes the main file.</summary>
    public static bool CanSave { get; set; }

    public static SaveFile MainSaveFile { get; private set; } = null!;

    public static GameData Instance { get; private set; } = null!;

    /// <summary>Whether the main file has been read this run; before that the values are only defaults.</summary>
    public static bool IsLoaded { get; private set; }

    public static int LevelIndex { get; set; }

    public static int Coins { get; set; }

    public static int Gems { get; set; }

    public static bool ReviewShowed { get; set; }

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => "GameData";

    public static void Register(ISaveLoadAsJson saveLoadAsJson) => MainSaveFile.Register(saveLoadAsJson);

    public static void Unregister(ISaveLoadAsJson saveLoadAsJson) => MainSaveFile.Unregister(saveLoadAsJson);

    /// <summary>
    /// Reads the main file. One that cannot be read (bad text, a root that is not an object, a section without a
    /// version) is moved aside instead of stopping every launch, and the game goes on from what it has.
    /// </summary>
    public static void Load()
    {
        JsonObject document;
        try
        {
            document = SaveLoadManager.LoadEncryptedJson(FileName, 0);
            CheckSections(document);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            SetAside(e);
            document = new JsonObject();
        }

        try
        {
            MainSaveFile.Load(document);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            // A nested section failed after the top level was checked; what loaded before it stays.
            SetAside(e);
        }
        IsLoaded = true;
    }

    public static void Save()
    {
        if (CanSave) MainSaveFile.SaveToDisk();
    }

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

    public void Load(JsonObject data)
    {
        if (JsonValues.TryGetInt32(data[LevelIndexKey], out int level)) LevelIndex = level;
        if (JsonValues.TryGetInt32(data[CoinsKey], out int coins)) Coins = coins;
        if (JsonValues.TryGetInt32(data[GemsKey], out int gems)) Gems = gems;
        if (JsonValues.TryGetBoolean(data[ReviewShowedKey], out bool review)) ReviewShowed = review;
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    /// <summary>Every top-level member was written by a save step, so each is an object with a version.</summary>
    static void CheckSections(JsonObject document)
    {
        foreach (var (key, member) in document)
        {
            if (member is not JsonObject section)
                throw new InvalidDataException($"Section '{key}' is not a JSON object.");
            if (!section.TryGetPropertyValue(SaveKeys.Version, out var version))
                throw new KeyNotFoundException($"Section '{key}' has no '{SaveKeys.Version}'.");
            if (!JsonValues.TryGetInt32(version, out _))
                throw new InvalidDataException($"'{SaveKeys.Version}' of section '{key}' is not a 32-bit integer.");
        }
    }

    static bool IsUnreadable(Exception e) => e is JsonException or InvalidDataException or KeyNotFoundException;

    static void SetAside(Exception error)
    {
        string path = SaveLoadManager.GetFilePath(FileName);
        string aside = FreeAsidePath(path);
        try
        {
            File.Move(path, aside);
        }
        catch (IOException moveError)
        {
            Log.Warning($"Save file {path} could not be read ({error.Message}) nor kept aside ({moveError.Message}); going on from defaults.");
            return;
        }
        Log.Warning($"Save file {path} could not be read ({error.Message}); kept as {aside}, going on from defaults.");
    }

    /// <summary>An earlier bad file is evidence too: the first free of .corrupt, .corrupt.1, .corrupt.2 ...</summary>
    static string FreeAsidePath(string path)
    {
        string aside = path + CorruptSuffix;
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}{CorruptSuffix}.{n}";
        return aside;
    }

    static void Reset()
    {
        CanSave = true;
        IsLoaded = false;
        MainSaveFile = new SaveFile(FileName, 0);
        LevelIndex = 0;
        Coins = 0;
        Gems = 0;
        ReviewShowed = false;
        Instance = new GameData();
        MainSaveFile.Register(Instance);
    }
}
