using System.Text;
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Upgrades;

/// <summary>
/// A ladder of levels for one upgradeable thing. Index 0 is in force before anything is bought, so it carries the
/// baseline values. The current index is saved under the path's id.
/// </summary>
public sealed class UpgradePath : ScriptableAsset, ISaveLoadAsJson
{
    public const string CurrentKey = "Current";
    public const string NotInitializedMessage = "{0} not Initialized";
    public const string NoMoreMessage = "No more upgrades no unlock. {0}/{1}";

    static readonly CompositeFormat NotInitialized = CompositeFormat.Parse(NotInitializedMessage);
    static readonly CompositeFormat NoMore = CompositeFormat.Parse(NoMoreMessage);

    static UpgradePath() => Statics.Register(() => OnAnyBought = null);

    /// <summary>Key in the save data and text of the analytics event.</summary>
    public string ID = string.Empty;

    /// <summary>-1 until the manager starts up.</summary>
    public int CurrentIndex = -1;

    public List<UpgradeLevel> Levels = new();

    /// <summary>After every purchase: the path's id and its new index.</summary>
    public static event Action<string, int>? OnAnyBought;

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => ID;

    public UpgradeLevel? GetCurrent() => CurrentIndex >= 0 && CurrentIndex < Levels.Count ? Levels[CurrentIndex] : null;

    public UpgradeLevel? GetNext() => CurrentIndex < Levels.Count - 1 ? Levels[CurrentIndex + 1] : null;

    public bool IsComplete => GetNext() is null;

    public void Initialize() => CurrentIndex = 0;

    public void UnlockNext()
    {
        if (CurrentIndex == -1) throw new InvalidOperationException(string.Format(null, NotInitialized, this));
        if (CurrentIndex + 1 >= Levels.Count) throw new InvalidOperationException(string.Format(null, NoMore, CurrentIndex, Levels.Count));
        CurrentIndex++;
        Levels[CurrentIndex].Apply();
        OnAnyBought?.Invoke(ID, CurrentIndex);
    }

    /// <summary>The same object every time, its number rewritten only when it changed: saves come often.</summary>
    public JsonObject? GetSave()
    {
        var stored = Data[CurrentKey];
        if (Data.Count != 1 && !(Data.Count == 2 && Data.ContainsKey(SaveKeys.Version)) || stored is not JsonValue v || !v.TryGetValue(out int saved) || saved != CurrentIndex)
        {
            Data.Clear();
            Data[CurrentKey] = CurrentIndex;
        }
        return Data;
    }

    /// <summary>
    /// A stored index that is missing, not an integer or outside the levels (a path shortened by a later build, an
    /// edited file) is clamped with a warning: one bad number must not stop every start of the game.
    /// </summary>
    public void Load(JsonObject data)
    {
        CurrentIndex = -1;
        int last = Math.Max(0, Levels.Count - 1);
        if (!data.TryGetPropertyValue(CurrentKey, out var node) || !JsonValues.TryGetInt32(node, out int stored) || !IsWhole(node))
        {
            Log.Warning($"Upgrade path '{ID}' has no readable \"{CurrentKey}\" in the save; starting it at level 0.");
            CurrentIndex = 0;
            return;
        }
        int clamped = Math.Clamp(stored, 0, last);
        if (clamped != stored) Log.Warning($"Upgrade path '{ID}' was saved at level {stored}, outside its {Levels.Count} levels; using {clamped}.");
        CurrentIndex = clamped;
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    public override string ToString() => $"{Name} ({ID})";

    // 2.5 reads as 2 through the shared reader; a fraction is no index this game wrote.
    static bool IsWhole(JsonNode? node) => node is JsonValue v && v.TryGetValue(out double d) ? Math.Floor(d) == d : true;
}
