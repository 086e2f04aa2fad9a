namespace Tidewall.Services;

/// <summary>
/// The game-wide purchase moments the analytics report that no system of the game raises yet: an upgrade path
/// advanced, an ammunition helper bought. The systems that sell them raise these for any of their instances.
/// </summary>
public static class PurchaseEvents
{
    static PurchaseEvents() => Statics.Register(() =>
    {
        OnAnyUpgradeBought = null;
        OnAnyAmmoMinionBought = null;
    });

    /// <summary>An upgrade path advanced: its id and its new level index.</summary>
    public static event Action<string, int>? OnAnyUpgradeBought;

    /// <summary>An ammunition helper was created: its id.</summary>
    public static event Action<int>? OnAnyAmmoMinionBought;

    public static void UpgradeBought(string pathId, int level) => OnAnyUpgradeBought?.Invoke(pathId, level);

    public static void AmmoMinionBought(int minionId) => OnAnyAmmoMinionBought?.Invoke(minionId);
}
