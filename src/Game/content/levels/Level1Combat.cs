/*
 * Assembles the first level's fight from code. Build makes the turrets, the gun, the gate
 * obstacle, the director and the boss in turn and returns all but the obstacle in a Level1Fight;
 * SpawnTable stands apart and Build does not call it. Strengths, prices and places come from
 * Level1CombatLayout, walls and gate from Level1Layout. Parts are wired by setting fields after
 * AddComponent, so the director's OnValidate and the boss's SetActive come after that wiring. Each
 * Build adds KillLoot.Taken to the player's bag again, so run it once per player.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Enemy;
using Tidewall.Flow;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.Turrets;
using Tidewall.UI;
using C = Tidewall.Content.Level1CombatLayout;

namespace Tidewall.Content;

/// <summary>The first level's fight: a turret on every turret place, the enemy director with its spawn arc and stop line, the boss and its marker.</summary>
public static class Level1Combat
{
    /// <summary>Builds the whole fight into the level and arms the player.</summary>
    public static Level1Fight Build(Transform level, FuelArea[] fuelAreas, PlayerEntity player, SupplyType coin)
    {
        var turrets = Turrets(fuelAreas, coin);
        var gun = PlayerGun.Build(player);
        // Kill coins are told apart from the floor's starter coins when the backpack takes them.
        player.SupplyBag.OnTake += KillLoot.Taken;
        GateBarrier(level);
        var director = Director(level);
        Level1Reserves.Fight(director);
        // A coin without an item reference stops the build here, when the turrets, the gun and the
        // director already stand in the level.
        var boss = Boss(level, coin.supplyObjectReference ?? throw new InvalidOperationException("The coin has no item template."));
        return new Level1Fight { Turrets = turrets, Gun = gun, Director = director, Boss = boss };
    }

    /// <summary>The gate lets swimmers through but not the enemies' paths: sea creatures stay in the sea.</summary>
    static void GateBarrier(Transform level)
    {
        var obj = new SceneObject("Gate Barrier", level);
        obj.Transform.Position = Level1Layout.GatePosition;
        var obstacle = obj.AddComponent<Tidewall.Engine.Navigation.NavObstacle>();
        // The width is 4 + 1.2 = 5.2, more than the opening itself, so that no slit for a path is
        // left at its sides.
        obstacle.Size = new Vector3(Level1Layout.GateWidth + 1.2f, 4f, 1.2f);
    }

    /// <summary>The level's spawn table: the kinds by weight.</summary>
    public static List<LevelSettings.SpawnSetting> SpawnTable(AssetReference biter, AssetReference brute) =>
    [
        new LevelSettings.SpawnSetting { Asset = biter, Weight = C.BiterWeight },
        new LevelSettings.SpawnSetting { Asset = brute, Weight = C.BruteWeight },
    ];

    /// <summary>
    /// Turret i is built under the parent of fuel area i, so each area must already have a parent.
    /// The result keeps the order of the areas, and the ids start at 1.
    /// </summary>
    public static Turret[] Turrets(FuelArea[] fuelAreas, SupplyType coin)
    {
        var turrets = new Turret[fuelAreas.Length];
        // The price index stops at the last entry: 60, 100, 140, and a fourth turret would cost
        // 140 again.
        for (int i = 0; i < fuelAreas.Length; i++)
            turrets[i] = TurretBuilder.Build(fuelAreas[i].Transform.Parent!, i + 1, fuelAreas[i], coin, C.GunnerPrices[Math.Min(i, C.GunnerPrices.Length - 1)]);
        return turrets;
    }

    public static EnemyDirector Director(Transform level)
    {
        var obj = new SceneObject("Enemy Director", level);
        var container = new SceneObject("Spawn Points", obj.Transform);
        for (int i = 0; i < C.SpawnPointCount; i++)
        {
            // Spreads the points evenly with both ends included: 12 + 156 * i / 12 gives 12
            // degrees for the first, 90 for the seventh and 168 for the last. The seventh lies at
            // x = 0, z = 12 + 38 = 50. Dividing by the count minus one needs at least two points.
            float a = (C.SpawnArcFrom + (C.SpawnArcTo - C.SpawnArcFrom) * i / (C.SpawnPointCount - 1)) * Maths.Deg2Rad;
            var point = new SceneObject("Spawn Point " + (i + 1), container.Transform);
            point.Transform.Position = C.SpawnArcCentre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * C.SpawnArcRadius;
            point.AddComponent<SpawnPoint>();
        }
        var director = obj.AddComponent<EnemyDirector>();
        director.spawnPointsContainer = container.Transform;
        director.stoppingDistance = C.StopLineZ;
        director.stoppingWidth = C.StopLineWidth;
        // Called by hand once the container and the stop line are set, so that it sees their final
        // values.
        director.OnValidate();
        var watch = obj.AddComponent<BreachWatch>();
        watch.director = director;
        // The corners are on the ground plane, with world z in the vector's Y: (-12, -16) to (12,
        // 8), the rectangle inside the base's walls.
        watch.min = new Vector2(-Level1Layout.SideWallX, Level1Layout.BackWallZ);
        watch.max = new Vector2(Level1Layout.SideWallX, Level1Layout.FrontWallZ);
        return director;
    }

    public static BossAttack Boss(Transform level, AssetReference coin)
    {
        // Both speeds are zero, so the boss fights from the place it is given below.
        var kind = new EnemyKind("Boss", Size: 1.6f, WalkSpeed: 0f, ChaseSpeed: 0f, Health: C.BossHealth, CoinValue: C.BossCoinValue, AttackDamage: C.BossCloseDamage,
            AttackRange: C.BossAttackRange, SightDistance: C.BossSightDistance, EscapeDistance: C.BossEscapeDistance,
            Skin: new Color(0.12f, 0.38f, 0.36f), Belly: new Color(0.5f, 0.75f, 0.55f));
        var enemy = EnemyTemplates.Build(kind, coin, EnemyLooks.Boss, template: false);
        enemy.isBoss = true;
        enemy.Transform.SetParent(level);
        enemy.Transform.Position = C.BossPosition;
        // It faces the base.
        enemy.Transform.Rotation = Maths.LookRotation(new Vector3(-C.BossPosition.X, 0f, -C.BossPosition.Z));
        // The enemy build must have added an Animator; its controller is replaced by one that also
        // knows the two attacks.
        var animator = enemy.GetComponent<Animator>()!;
        animator.Controller = BossController();
        var animation = enemy.SceneObject.AddComponent<BossAnimatorController>();
        animation.animator = animator;
        var attack = enemy.SceneObject.AddComponent<BossAttack>();
        attack.enemy = enemy;
        attack.animatorController = animation;
        // The same constant feeds the kind's AttackDamage above, so the two figures change
        // together.
        attack.closeAttackDamage = C.BossCloseDamage;
        attack.farAttackDamage = C.BossFarDamage;
        attack.timeBetweenFarAttack = C.BossTimeBetweenFarAttacks;
        attack.markSize = C.MarkSize;
        attack.circularMark = Marker(level);
        HealthBar(enemy.Transform, enemy.health);
        // Switching on is the last step, after the controller, the attack, the marker and the
        // health bar have their references.
        enemy.SceneObject.SetActive(true);
        return attack;
    }

    /// <summary>The danger circle: a red ring and a filling disc, its trigger as wide as the ring at its full size.</summary>
    static CircularDangerMarker Marker(Transform level)
    {
        var obj = new SceneObject("Danger Marker", level) { Layer = GameLayers.Trigger };
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // Half of MarkSize, 1.5. The discs have a radius of 0.5, so a scale of MarkSize, 3, brings
        // the ring to the same 1.5.
        trigger.Radius = C.MarkSize / 2f;
        var outline = Disc(obj.Transform, "Outline", 0.03f, new Color(1f, 0.25f, 0.15f, 0.45f));
        // The fill hangs under the outline, so it takes on the ring's scale and its own scale is a
        // share of the ring. It is thicker, 0.05 against 0.03, so that its top does not coincide
        // with the outline's.
        var fill = Disc(outline, "Fill", 0.05f, new Color(1f, 0.1f, 0.05f, 0.75f));
        var marker = obj.AddComponent<CircularDangerMarker>();
        marker.rendererTransform = outline;
        marker.fill = fill;
        return marker;
    }

    /// <summary>
    /// A flat cylinder one unit across, so its scale reads directly as its diameter.
    /// </summary>
    static Transform Disc(Transform parent, string name, float thickness, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<MeshFilter>().Mesh = SharedMeshes.Cylinder(0.5f, thickness, 32);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Unlit(color, name);
        renderer.CastShadows = false;
        return obj.Transform;
    }

    static void HealthBar(Transform boss, HealthComponent health)
    {
        var canvas = Widgets.WorldCanvas("Boss Health", boss, new Vector3(0f, 5.2f, 0f), new Vector2(300f, 40f));
        var bar = canvas.SceneObject.AddComponent<UI_HealthBar>();
        Widgets.Panel(canvas.Transform, "Back", Palette.Panel);
        var fill = Widgets.Panel(canvas.Transform, "Fill", new Color(0.85f, 0.15f, 0.6f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        bar.fill = fill;
        // The text starts at full health, 40, the figure the boss's kind is built with.
        bar.healthText = Widgets.Label(canvas.Transform, "Value", C.BossHealth.ToString(), 28f, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 40f));
        bar.health = health;
        // The boss stands at the edge of the base's view: its bar slides in rather than being cut off.
        var clamp = canvas.SceneObject.AddComponent<KeepOnScreen>();
        clamp.card = canvas;
        clamp.group = canvas.SceneObject.AddComponent<CanvasGroup>();
    }

    static AnimatorController BossController()
    {
        // The parameters and states below are added to the very controller this call returns, so
        // it must not be one that other enemies use.
        var c = EnemyTemplates.Controller();
        c.AddParameter("CloseAttack", AnimatorParameterType.Bool);
        c.AddParameter("FarAttack", AnimatorParameterType.Bool);
        var idle = c.DefaultState!;
        var close = c.AddState(EnemyPose.CloseAttack, new AnimationClip(EnemyPose.CloseAttack, 1.2f, true).AddEvent(0.55f, BossAnimatorController.CloseAttackImpactEvent));
        var far = c.AddState(EnemyPose.FarAttack, new AnimationClip(EnemyPose.FarAttack, 0.8f, true).AddEvent(0.05f, BossAnimatorController.StartFarAttackEvent));
        var die = c.FindState(EnemyAnimation.DieState)!;
        idle.AddTransition(close).WhenTrue("CloseAttack");
        idle.AddTransition(far).WhenTrue("FarAttack");
        close.AddTransition(idle).WhenFalse("CloseAttack");
        // The far attack plays out and returns by itself, while the close one lasts until its flag
        // drops. If FarAttack is still true back in idle, the transition above starts it again.
        far.AddTransition(idle).AfterExitTime();
        // The Dead parameter and the die state come from the enemy controller. The two added
        // states need their own way to them, or a boss killed in mid-attack would have to pass
        // through idle first.
        close.AddTransition(die).WhenTrue("Dead");
        far.AddTransition(die).WhenTrue("Dead");
        return c;
    }
}
