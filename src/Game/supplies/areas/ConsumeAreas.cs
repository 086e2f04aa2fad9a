namespace Tidewall.Supplies;

/// <summary>
/// Every consume area that has woken and not been destroyed, so code asked every frame (is anything flying into an
/// area?) reads a short list instead of walking the scenes.
/// </summary>
public static class ConsumeAreas
{
    static readonly List<SupplyConsumeArea> _all = new();

    static ConsumeAreas() => Statics.Register(_all.Clear);

    /// <summary>Woken areas, active or not; ask each for <c>ActiveInHierarchy</c> where only the live scene counts.</summary>
    public static IReadOnlyList<SupplyConsumeArea> All => _all;

    internal static void Add(SupplyConsumeArea area)
    {
        if (!_all.Contains(area)) _all.Add(area);
    }

    internal static void Remove(SupplyConsumeArea area) => _all.Remove(area);

    /// <summary>Whether an area active in the open scenes still has items on their way into it.</summary>
    public static bool AnyInTransition()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var area = _all[i];
            if (area.SceneObject.ActiveInHierarchy && area.SuppliesInTransition.Count > 0) return true;
        }
        return false;
    }
}
