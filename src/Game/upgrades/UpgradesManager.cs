using System.Text.Json.Nodes;
using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Persistence;

namespace Tidewall.Upgrades;

/// <summary>
/// Every upgrade path of the game, in a fixed order, and the one registry of effects in force: at most one per
/// effect class, the last applied winning. Each path's index is saved in the main file under "Upgrade Manager".
/// </summary>
public sealed class UpgradesManager : RuntimeScriptableSingleton<UpgradesManager>, ISaveLoadAsJson
{
    public const string SectionKey = "Upgrade Manager";

    static readonly Dictionary<Type, UpgradeEffect> activeUpgradeEffects = new();

    static UpgradesManager() => Statics.Register(activeUpgradeEffects.Clear);

    public List<UpgradePath> UpgradePaths = new();

    public static IReadOnlyDictionary<Type, UpgradeEffect> ActiveUpgradeEffects => activeUpgradeEffects;

    public JsonObject Data { get; set; } = new();

    public int CurrentVersion => 0;

    public string RootKey => SectionKey;

    /// <summary>Puts every path's current level in force, in list order: the later path of an effect class wins.</summary>
    public static void Initialize()
    {
        foreach (var path in Instance.UpgradePaths) path.GetCurrent()?.Apply();
    }

    public static void Terminate()
    {
        foreach (var path in Instance.UpgradePaths) path.GetCurrent()?.Unapply();
    }

    /// <summary>The old effect of the class is withdrawn before the new one takes hold, even when it is the same.</summary>
    public static void Apply(UpgradeEffect nUpgradeEffect)
    {
        var type = nUpgradeEffect.GetType();
        if (activeUpgradeEffects.TryGetValue(type, out var old)) old.UnApply();
        Log.Info("UpgradesManager.Apply:" + nUpgradeEffect);
        activeUpgradeEffects[type] = nUpgradeEffect;
        nUpgradeEffect.Apply();
    }

    /// <summary>Forgets the class's entry; what the effect did stays until another of its class replaces it.</summary>
    public static void UnApply(UpgradeEffect nUpgradeEffect)
    {
        Log.Info("UpgradesManager.UnApply:" + nUpgradeEffect);
        activeUpgradeEffects.Remove(nUpgradeEffect.GetType());
    }

    public static UpgradePath? FindPath(string id)
    {
        if (!Initialized) return null;
        foreach (var path in Instance.UpgradePaths)
            if (path.ID == id) return path;
        return null;
    }

    public override void InitializeSingleton()
    {
        base.InitializeSingleton();
        foreach (var path in UpgradePaths)
        {
            path.Initialize();
            CheckLevels(path);
        }
        GameData.Register(this);
        GameplayHooks.Upgrades ??= new UpgradesGameplaySystem();
    }

    public JsonObject? GetSave()
    {
        // Kept between saves: each path's object moves out and back in, in list order.
        Data.Clear();
        foreach (var path in UpgradePaths) path.SaveData(Data);
        return Data;
    }

    public void Load(JsonObject data)
    {
        foreach (var path in UpgradePaths) path.LoadData(data);
    }

    public void UpdateSaveData(JsonObject data) => throw new NotImplementedException();

    // Bad data is the designer's to mend; the game warns at start-up instead of failing in the shop.
    static void CheckLevels(UpgradePath path)
    {
        if (path.Levels.Count == 0) Log.Warning($"Upgrade path '{path.ID}' has no levels.");
        for (int i = 0; i < path.Levels.Count; i++)
        {
            var level = path.Levels[i];
            if (!level.IsValid() || level.Effect?.IsValid() == false)
                Log.Warning($"Upgrade path '{path.ID}' level {i} ('{level.Label}') is not valid.");
        }
    }
}
