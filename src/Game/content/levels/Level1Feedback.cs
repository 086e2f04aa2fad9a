/*
 * Adds the level's responses to the player on top of parts that already exist. Apply hangs helper
 * components on the tanks' labels, the tower's area, the camera and the player, and gives each
 * purchase an UnlockCeremony on one host object. The ceremonies share one particle burst and one
 * camera nudge. Locked collects renderers and pulses as they are at that moment, so
 * Level1Props.Build, which adds the pulses, has to run before Apply.
 */
using Tidewall.Effects;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Feedback;
using Tidewall.Flow;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// How the first level answers the player: each tank's FULL sign, the back zone's pads locked behind the wall,
/// the ceremony of each unlock, and the health bar's rule.
/// </summary>
public static class Level1Feedback
{
    public static void Apply(Level1Parts parts, Camera camera)
    {
        foreach (var tank in parts.FuelAreas) FullSign(tank);
        Locked(parts.TowerArea, parts.StageBlocker.SceneObject);

        var nudge = camera.SceneObject.AddComponent<CameraNudge>();
        var host = new SceneObject("Unlock Ceremonies");
        var burst = Burst(host.Transform);
        // Opening the stage draws attention to the wall, and the tower's area is what appears.
        Ceremony(host, parts.StageArea, parts.StageBlocker.Transform, parts.TowerArea.Transform, burst, nudge);
        Ceremony(host, parts.TowerArea, parts.Tower.Transform, parts.Tower.target?.Transform, burst, nudge);
        // A gunner bought: the burst over the turret it will work.
        if (parts.Fight is { } fight)
            foreach (var turret in fight.Turrets)
                if (turret.MinionConsumeArea is { } pad) Ceremony(host, pad, turret.Transform, null, burst, nudge);

        parts.Player.SceneObject.AddComponent<HealthBarRule>().player = parts.Player;
        // This is a static slot: a later Apply replaces the query for all its users.
        EnemiesNear.Query = new DirectorEnemiesNear();
    }

    /// <summary>
    /// Finds the label even while it is switched off, and throws with the area's name when there is
    /// none.
    /// </summary>
    static Transform Label(SupplyConsumeArea area)
        => (area.SceneObject.GetComponentInChildren<SupplyConsumeArea_IGUI>(includeInactive: true)
            ?? throw new InvalidOperationException($"Area '{area.Name}' has no label.")).Transform;

    static void FullSign(FuelArea tank)
    {
        var label = Label(tank.ConsumeArea);
        var gui = label.SceneObject.GetComponent<SupplyConsumeArea_IGUI>()!;
        // The sign takes the same position and size as the label's rows, so only one of the two
        // should show at a time; it starts hidden.
        var sign = Widgets.Label(label, "Full", "FULL", 40f, new Vector2(1f, 0.5f), AreaBuilder.RowsPosition, AreaBuilder.RowsSize);
        sign.Color = Palette.FillGreen;
        sign.SceneObject.SetActive(false);
        var full = label.SceneObject.AddComponent<TankFullLabel>();
        full.tank = tank;
        full.fullSign = sign.SceneObject;
        full.rows = gui.container?.SceneObject;
    }

    static void Locked(SupplyConsumeArea area, SceneObject wall)
    {
        var label = Label(area);
        var group = label.SceneObject.GetComponent<CanvasGroup>() ?? label.SceneObject.AddComponent<CanvasGroup>();
        var icon = Widgets.Icon(label, "Lock", IconSprites.Lock, new Vector2(1f, 1f), new Vector2(-34f, -30f), new Vector2(56f, 56f));
        // The icon is a child of the label, so without its own group, set to ignore parents, it
        // would fade together with the label.
        icon.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var pads = new List<MeshRenderer>();
        area.SceneObject.GetComponentsInChildren(pads, includeInactive: true);
        var locked = area.SceneObject.AddComponent<LockedUntilOpen>();
        locked.wall = wall;
        locked.pads = pads.ToArray();
        locked.label = group;
        locked.lockIcon = icon.SceneObject;
        // Holds only the ConstantScaling components present now; a pulse added to the area later
        // is not in the array.
        var pulses = new List<ConstantScaling>();
        area.SceneObject.GetComponentsInChildren(pulses, includeInactive: true);
        locked.stillWhileLocked = pulses.ToArray();
    }

    static void Ceremony(SceneObject host, SupplyConsumeArea area, Transform focus, Transform? appear, ParticleSystem burst, CameraNudge nudge)
    {
        var ceremony = host.AddComponent<UnlockCeremony>();
        ceremony.area = area;
        ceremony.focus = focus;
        ceremony.appear = appear;
        ceremony.burst = burst;
        ceremony.nudge = nudge;
        // The index is read at each call and not fixed at build time; below zero, no level counts
        // as being played.
        ceremony.isPlaying = static () => LevelState.ActiveLevelIndex >= 0;
    }

    /// <summary>Gold and white flakes thrown up and falling back.</summary>
    static ParticleSystem Burst(Transform parent)
    {
        var obj = new SceneObject("Unlock Burst", parent);
        // Kept off while its values are set, so that the system first wakes fully configured.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.BurstCount = 70;
        ps.Duration = 0.2f;
        // Long enough to come down again: under gravity of 9.81 * 1.5, about 14.7, a flake thrown
        // straight up at 9 is back after some 1.2 seconds.
        ps.StartLifetime = 1.3f;
        ps.StartSpeed = 9f;
        ps.StartSize = 0.6f;
        ps.EndSizeFactor = 0.6f;
        ps.StartColor = new Color(1f, 0.88f, 0.25f);
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.GravityModifier = 1.5f;
        ps.ShapeAngle = 50f;
        ps.ShapeRadius = 1.2f;
        // One burst of 70 fits under this cap; raise both together.
        ps.MaxParticles = 80;
        obj.SetActive(true);
        return ps;
    }
}
