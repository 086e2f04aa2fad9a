/*
 * Turns the player's state and the consume areas' progress into JSON for the run summary. Player
 * and Areas each read the live world when called and share Amounts and Round to shape the values.
 * A missing player gives null, while a world without areas gives an empty array.
 */
using System.Text.Json.Nodes;
using Tidewall.Engine.Core;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.App;

/// <summary>The game's part of the run summary: the player and what every consume area has received.</summary>
public static class GameReport
{
    public static JsonObject? Player()
    {
        if (PlayerEntity.Instance is not { } player || !EngineObject.Alive(player)) return null;
        var p = player.Transform.Position;
        return new JsonObject
        {
            ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
            ["health"] = player.Health.Current,
            ["alive"] = player.IsAlive,
            ["inside"] = player.IsInside,
            ["wallet"] = Amounts(player.Wallet.Values),
            ["bag"] = Amounts(player.SupplyBag.Values),
            ["bagCount"] = player.SupplyBag.SupplyCount,
            ["bagMode"] = player.SupplyBagController.IsCoinMode ? "coin" : "ammo",
        };
    }

    public static JsonArray Areas()
    {
        var areas = new List<SupplyConsumeArea>();
        // Inactive areas are searched for too, so ones that are switched off still show up, told
        // apart by "active".
        World.FindComponents(areas, includeInactive: true);
        var list = new JsonArray();
        foreach (var area in areas)
        {
            var entry = new JsonObject { ["key"] = area.RootKey, ["active"] = area.SceneObject.ActiveInHierarchy };
            // An area without a counter keeps only its key and active flag; readers must not
            // expect the three entries below.
            if (area.Counter is { } counter)
            {
                entry["delivered"] = Amounts(counter.Current);
                entry["required"] = Amounts(counter.Required);
                entry["complete"] = counter.IsComplete;
            }
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// Builds a new object on each call, since a JSON node can have only one parent.
    /// </summary>
    static JsonObject Amounts(IReadOnlyDictionary<string, int> values)
    {
        var o = new JsonObject();
        foreach (var (id, amount) in values) o[id] = amount;
        return o;
    }

    /// <summary>
    /// Rounding happens in double, so 1.1f is written as 1.1 without the float's trailing digits.
    /// </summary>
    static double Round(float v) => Math.Round(v, 3);
}
