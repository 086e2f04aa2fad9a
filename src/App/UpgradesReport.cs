using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Upgrades;

namespace Tidewall.App;

/// <summary>The upgrades' part of the run summary: each path's current level, the effects in force, what the scripted player bought.</summary>
public static class UpgradesReport
{
    public static JsonObject? Build(AutoPlayer? autoPlayer)
    {
        if (!UpgradesManager.Initialized) return null;
        var levels = new JsonObject();
        foreach (var path in UpgradesManager.Instance.UpgradePaths) levels[path.ID] = path.CurrentIndex;
        var inForce = new JsonArray();
        foreach (var effect in UpgradesManager.ActiveUpgradeEffects.Values) inForce.Add(effect.ToString());
        return new JsonObject { ["levels"] = levels, ["inForce"] = inForce, ["boughtByAutoplay"] = autoPlayer?.UpgradesBought };
    }
}
