using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Turrets;

namespace Tidewall.App;

/// <summary>The helpers' part of the run summary: which are bought, what each is doing and what it carries.</summary>
public static class MinionsReport
{
    public static JsonObject? Build()
    {
        if (Level1.Parts is not { } parts) return null;
        var helpers = new JsonArray();
        for (int i = 0; i < parts.Helpers.Length; i++)
        {
            if (parts.Helpers[i] is not { } helper) continue;
            var bag = helper.BagComponent;
            helpers.Add(new JsonObject
            {
                ["name"] = helper.Name,
                ["state"] = helper.StatesChain,
                ["carrying"] = bag is null ? 0 : bag.SupplyCount + bag.TransitionCount,
                ["bagLocked"] = bag?.IsLocked,
            });
        }
        var stores = new JsonArray();
        foreach (var turret in Turret.All) stores.Add(turret.fuelArea?.Count ?? 0);
        return new JsonObject { ["helpers"] = helpers, ["turretStores"] = stores };
    }
}
