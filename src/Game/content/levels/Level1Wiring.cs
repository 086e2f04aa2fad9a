using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>The first level's wiring: which completed area unlocks what, one line each.</summary>
public static class Level1Wiring
{
    public static void Apply(Level1Parts parts)
    {
        Wire(parts.StageArea, parts.StageBlocker, nameof(StageBlocker.Complete));
        Wire(parts.TowerArea, parts.Tower, nameof(ActivateOnUnlock.Unlock));
    }

    static void Wire(SupplyConsumeArea area, Component target, string method)
        => area.GetComponent<SupplyConsumeAreaEvents>()!.OnComplete.AddPersistentListener(target, method);
}
