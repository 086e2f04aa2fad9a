using Tidewall.Flow;
using Tidewall.Guidance;
using Tidewall.Supplies;
using Tidewall.Turrets;
using L = Tidewall.Content.Level1Layout;

namespace Tidewall.Content;

/// <summary>
/// The first level's goals for a newcomer, in the order the loop meets them: one line each, with its hint, its
/// test and where the arrow points. A new goal is one more line in <see cref="Build"/>.
/// </summary>
public static class Level1Goals
{
    public const string Coins = "collect-coins";
    public const string Gate = "bring-coins-in";
    public const string Boxes = "fetch-boxes";
    public const string Tank = "fill-a-tank";
    public const string Gunner = "buy-a-gunner";
    public const string Zone = "open-the-new-zone";
    public const string Tower = "build-the-watchtower";

    public static GoalList Build(Level1Parts parts)
    {
        var list = new SceneObject("Guidance").AddComponent<GoalList>();
        // The level state loads the saved goals as it enters; from then on the level is played.
        list.isPlaying = static () => LevelState.ActiveLevelIndex >= 0;
        var coins = new NearestFloorCoin();
        var player = parts.Player;
        var bag = player.SupplyBag;

        list.Add(new Goal(Coins, "Swim out of the gate and collect coins",
                () => player.SupplyBagController.IsCoinMode && bag.SupplyCount > 0,
                () => player.IsInside ? GateMouth() : coins.Find(player.Transform.Position)))
            .Add(new Goal(Gate, "Bring the coins in through the gate",
                () => player.Wallet.Get(SupplyItems.CoinId) > 0,
                () => GateMouth()))
            .Add(new Goal(Boxes, "Fetch ammo boxes at the dispenser",
                () => !player.SupplyBagController.IsCoinMode && bag.SupplyCount > 0,
                () => parts.Dispenser.Transform.Position))
            .Add(new Goal(Tank, "Stand by a turret to fill its tank",
                () => AnyTankHolds(parts),
                () => EmptiestTank(parts)));
        list.Add(new Goal(Zone, $"Pay {L.StagePrice} coins to open the new zone",
                () => !parts.StageBlocker.SceneObject.ActiveSelf,
                () => parts.StageArea.Transform.Position))
            .Add(new Goal(Tower, "Bring boxes to build the watchtower",
                () => parts.Tower.IsUnlocked,
                () => parts.TowerArea.Transform.Position));
        // Where the level sells gunners for its turrets; a gunner is wanted once enemies come, after the base is built up.
        if (HasGunnerPads(parts))
            list.Add(new Goal(Gunner, "Buy a gunner for a turret",
                () => AnyGunner(parts),
                () => NextGunnerPad(parts)));
        GuidanceInterface.Build(list);
        return list;
    }

    static Vector3 GateMouth() => L.GatePosition;

    static bool AnyTankHolds(Level1Parts parts)
    {
        foreach (var tank in parts.FuelAreas)
            if (EngineObject.Alive(tank) && tank.Count > 0) return true;
        return false;
    }

    static bool HasGunnerPads(Level1Parts parts)
    {
        if (parts.Fight is not { } fight) return false;
        foreach (var turret in fight.Turrets)
            if (turret.MinionConsumeArea is not null) return true;
        return false;
    }

    static bool AnyGunner(Level1Parts parts)
    {
        foreach (var turret in parts.Fight!.Turrets)
            if (EngineObject.Alive(turret) && turret.Mode == TurretMode.Automatic) return true;
        return false;
    }

    /// <summary>The pad of the first turret whose gunner is still for sale.</summary>
    static Vector3? NextGunnerPad(Level1Parts parts)
    {
        foreach (var turret in parts.Fight!.Turrets)
            if (turret.MinionConsumeArea is { } pad && pad.SceneObject.ActiveInHierarchy) return pad.Transform.Position;
        return null;
    }

    static Vector3? EmptiestTank(Level1Parts parts)
    {
        FuelArea? best = null;
        foreach (var tank in parts.FuelAreas)
            if (EngineObject.Alive(tank) && (best is null || tank.Count < best.Count)) best = tank;
        return best?.ConsumeArea.Transform.Position;
    }
}
