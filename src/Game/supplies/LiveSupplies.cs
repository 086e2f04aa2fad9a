namespace Tidewall.Supplies;

/// <summary>
/// Every supply item that has woken and not been destroyed, lying, flying, carried or parked in a pool, so a look
/// for items every frame reads a list instead of walking the scenes.
/// </summary>
public static class LiveSupplies
{
    static readonly List<SupplyComponent> _all = new();

    static LiveSupplies() => Statics.Register(_all.Clear);

    /// <summary>Woken items in the order they woke; ask each for <c>ActiveInHierarchy</c> where only the live scene counts.</summary>
    public static IReadOnlyList<SupplyComponent> All => _all;

    internal static void Add(SupplyComponent item)
    {
        if (!_all.Contains(item)) _all.Add(item);
    }

    internal static void Remove(SupplyComponent item) => _all.Remove(item);
}
