using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Minions;
using Tidewall.Turrets;

namespace Tidewall.App;

/// <summary>
/// The helpers' part of the run summary: each helper (bought or not, what it is doing, what it carries and has
/// brought to the turrets), each survivor (trapped, in the chain or dead) and the chain from the player back.
/// </summary>
public static class MinionsReport
{
    public static JsonObject? Build()
    {
        if (Level1.Parts is not { } parts) return null;
        var helpers = new JsonArray();
        foreach (var helper in parts.Helpers)
        {
            var bag = helper.BagComponent;
            helpers.Add(new JsonObject
            {
                ["name"] = helper.Name,
                ["bought"] = helper.SceneObject.ActiveSelf,
                ["state"] = helper.StatesChain,
                ["carrying"] = bag is null ? 0 : bag.SupplyCount + bag.TransitionCount,
                ["bagLocked"] = bag?.IsLocked,
                ["delivered"] = helper.GetComponent<BoxTally>()?.Delivered ?? 0,
            });
        }
        var survivors = new JsonArray();
        foreach (var survivor in parts.Survivors)
            survivors.Add(new JsonObject { ["name"] = survivor.Name, ["state"] = SurvivorState(survivor) });
        var chain = new JsonArray();
        foreach (var member in TailPlayer.TailMinions) chain.Add(member.SceneObject.Name);
        var stores = new JsonArray();
        foreach (var turret in Turret.All) stores.Add(turret.fuelArea?.Count ?? 0);
        return new JsonObject { ["helpers"] = helpers, ["survivors"] = survivors, ["chain"] = chain, ["turretStores"] = stores };
    }

    static string SurvivorState(MinionEntity survivor) => survivor.Behaviour switch
    {
        Tidewall.Minions.SurvivorState => "trapped",
        TailPlayer => "in the chain",
        DeadState => "dead",
        _ => "starting",
    };
}
