using Tidewall.Framework;

namespace Tidewall.Supplies;

/// <summary>Every consume area that has woken and not been destroyed, and what is on its way into them.</summary>
public static class ConsumeAreas
{
    static readonly LiveList<SupplyConsumeArea> _all = new();

    public static IReadOnlyList<SupplyConsumeArea> All => _all.Items;

    internal static void Add(SupplyConsumeArea area) => _all.Add(area);

    internal static void Remove(SupplyConsumeArea area) => _all.Remove(area);

    /// <summary>Whether an area active in the open scenes still has items on their way into it.</summary>
    public static bool AnyInTransition()
    {
        var all = _all.Items;
        for (int i = 0; i < all.Count; i++)
        {
            var area = all[i];
            if (area.SceneObject.ActiveInHierarchy && area.SuppliesInTransition.Count > 0) return true;
        }
        return false;
    }
}
