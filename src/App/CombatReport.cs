/*
 * Takes a snapshot of the fight as one JSON object for the run summary. Build first makes sure
 * there is a fight with a living director, then walks the turrets and the enemies into arrays and
 * joins them with the director's, gun's and boss's figures. It changes nothing, but it has to be
 * called while the level is still up, or there is nothing left to read.
 */
using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Enemy;
using Tidewall.Engine.Core;
using Tidewall.Turrets;

namespace Tidewall.App;

/// <summary>The fight's part of the run summary: enemies, turrets, the gun, the boss and the kill coins.</summary>
public static class CombatReport
{
    public static JsonObject? Build()
    {
        // The pattern only proves the references are there; whether the engine object still lives
        // is a separate question, hence Alive. Null means no fight, as opposed to a fight with
        // zero counts.
        if (Level1.Parts?.Fight is not { } fight || !EngineObject.Alive(fight.Director)) return null;
        var director = fight.Director;
        var turrets = new JsonArray();
        foreach (var t in fight.Turrets)
        {
            // Destroyed turrets are skipped, so the array can be shorter than the fight's list:
            // match entries by id, not by index.
            if (!EngineObject.Alive(t)) continue;
            turrets.Add(new JsonObject
            {
                ["id"] = t.ID,
                ["mode"] = t.Mode.ToString(),
                ["shots"] = t.ShotsFired,
                ["packsLoaded"] = t.PacksLoaded,
                ["magazine"] = t.CurrentAmmo,
                ["store"] = t.Fuel?.SupplyCounter?["Ammo"] ?? 0,
                ["hasInfiniteAmmo"] = t.hasInfiniteAmmo,
            });
        }
        var enemies = new JsonArray();
        foreach (var e in director.Enemies)
        {
            var p = e.Transform.Position;
            enemies.Add(new JsonObject
            {
                ["name"] = e.Name,
                ["position"] = new JsonArray(Math.Round(p.X, 2), Math.Round(p.Y, 2), Math.Round(p.Z, 2)),
                ["health"] = e.health.Current,
                ["state"] = e.StatesChain,
            });
        }
        // No weapon in hand gives null here, and both gun figures below then read 0.
        var gun = fight.Gun.currentWeapon;
        var boss = fight.Boss.enemy;
        return new JsonObject
        {
            ["enemiesAlive"] = director.Count,
            ["spawned"] = director.Spawned,
            ["spawnedInView"] = director.SpawnedInView,
            ["killed"] = director.Killed,
            ["discarded"] = director.Discarded,
            ["breaches"] = director.GetComponent<BreachWatch>()?.Breaches ?? 0,
            ["enemies"] = enemies,
            ["turrets"] = turrets,
            ["gunShots"] = gun?.ShotsFired ?? 0,
            ["gunBullets"] = gun?.BulletsFired ?? 0,
            ["boss"] = new JsonObject
            {
                ["health"] = boss.health.Current,
                ["max"] = boss.health.Max,
                ["state"] = boss.StatesChain,
                ["farAttacks"] = fight.Boss.FarAttacks,
            },
            ["killCoinsFlung"] = KillLoot.Flung,
            ["killCoinsCollected"] = KillLoot.Collected,
        };
    }
}
