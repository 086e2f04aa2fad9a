using Tidewall.Engine.Animation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Enemy;
using Tidewall.Player;
using Tidewall.Pooling.Poolers;
using Tidewall.Supplies;
using Tidewall.Turrets;

namespace Tidewall.Content;

/// <summary>
/// A turret on its place: a pedestal that lifts the gun over the palisade, a turning head with a barrel that
/// kicks, a muzzle pitched down toward the water, the aim line and camera for a seated player, its range sphere,
/// its bullet pool, the seat beside it and the pad where its gunner is bought.
/// </summary>
public static class TurretBuilder
{
    public const float PivotHeight = 2.3f;
    /// <summary>The player hovers this high over the ground, seated too.</summary>
    public const float SitHeight = 1.5f;
    /// <summary>How far the muzzle looks down, so shots meet the water a few lengths out.</summary>
    public const float MuzzlePitch = 12f;
    public const float MaxDistance = 16f;
    public const float MaxRotateAngle = 65f;
    /// <summary>Degrees per pixel of horizontal swipe per second, times the frame time.</summary>
    public const float RotateSpeed = 14f;
    public static readonly Vector3 SeatOffset = new(-1.6f, 0f, -0.2f);
    public static readonly Vector3 GunnerPadOffset = new(-2.5f, 0f, -5f);
    // The gunner's pad sits level with the next turret's ammo pad on screen: its card floats a line higher so
    // the two cards stand one above the other instead of side by side over each other.
    const float GunnerLabelHeight = AreaBuilder.LabelHeight + 1.6f;
    static readonly Color Gunmetal = new(0.28f, 0.3f, 0.34f);
    static readonly Color Brass = new(0.85f, 0.66f, 0.25f);
    static readonly Color GunnerVest = new(0.2f, 0.6f, 0.3f);
    static readonly Color SeatColour = new(0.62f, 0.16f, 0.2f);

    public static Turret Build(Transform place, int id, FuelArea fuel, SupplyType coin, int gunnerPrice)
    {
        var root = new SceneObject("Turret", place);
        root.SetActive(false);
        AreaBuilder.Solid(root.Transform, "Pedestal", new Vector3(0.7f, PivotHeight - 0.3f, 0.7f), new Vector3(0f, (PivotHeight - 0.3f) / 2f + 0.3f, 0f), Palette.Stone).AsStatic();

        var pivot = new SceneObject("Head", root.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, PivotHeight, 0f);
        AreaBuilder.Box(pivot, "Housing", new Vector3(0.9f, 0.55f, 0.9f), Vector3.Zero, Gunmetal);
        var barrel = new SceneObject("Barrel", pivot).Transform;
        AreaBuilder.Box(barrel, "Tube", new Vector3(0.22f, 0.22f, 1.3f), new Vector3(0f, 0.05f, 0.7f), Gunmetal);
        AreaBuilder.Box(barrel, "Band", new Vector3(0.28f, 0.28f, 0.12f), new Vector3(0f, 0.05f, 1.3f), Brass);
        var muzzle = new SceneObject("Muzzle", barrel).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.05f, 1.4f);
        muzzle.LocalRotation = Maths.Euler(MuzzlePitch, 0f, 0f);

        var line = new SceneObject("Aim Line", muzzle).AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = new Color(1f, 0.2f, 0.15f, 0.85f);
        line.EndColor = new Color(1f, 0.2f, 0.15f, 0.25f);
        line.CastShadows = false;
        line.Enabled = false;

        var cameraObject = new SceneObject("Aim Camera", pivot);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.6f, -5.5f);
        cameraObject.Transform.LocalRotation = Maths.Euler(22f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 60f;
        camera.Depth = 1f;
        camera.Enabled = false;

        var gunner = new SceneObject("Gunner", pivot);
        gunner.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.7f);
        AreaBuilder.Box(gunner.Transform, "Vest", new Vector3(0.5f, 0.6f, 0.35f), new Vector3(0f, 0.3f, 0f), GunnerVest);
        var head = Primitives.CreateObject(PrimitiveType.Sphere, "Head", gunner.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        head.Transform.LocalScale = new Vector3(0.42f);
        head.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Lit(Palette.Skin, "Gunner Head");
        gunner.SetActive(false);

        var detector = Detector(root.Transform, MaxDistance);
        var pool = root.AddComponent<SetPooler>();
        pool.templateObject = Bullets;
        pool.prepopulate = 8;
        pool.OnValidate();

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var animation = root.AddComponent<TurretAnimatorController>();
        animation.animator = animator;

        var gunnerArea = AreaBuilder.PaidArea(place, "Gunner Area " + id, GunnerPadOffset, new Vector2(1.9f, 1.9f), Palette.WalletPad, "Gunner",
            [new SupplyPair(coin, gunnerPrice)], consumeFromTheBag: false, WalletMode.Log, GunnerLabelHeight);

        var turret = root.AddComponent<Turret>();
        turret.ID = id;
        turret.Health = root.AddComponent<HealthComponent>();
        turret.animatorController = animation;
        turret.enemyDetector = detector;
        turret.projectilePool = pool;
        turret.spawnBulletsPoint = muzzle;
        turret.lineRenderer = line;
        turret.rotatePivot = pivot;
        turret.enemyMask = GameLayers.EnemyMask;
        turret.fuelArea = fuel;
        turret.maxDistance = MaxDistance;
        turret.maxRotateAngle = MaxRotateAngle;
        turret.rotateSpeed = RotateSpeed;
        turret.aimCamera = camera;
        turret.MinionConsumeArea = gunnerArea;
        turret.muzzleflash = CombatEffects.MuzzleFlash(muzzle, 0.3f);
        turret.minion = gunner;

        var kick = root.AddComponent<TurretKick>();
        kick.turret = turret;
        kick.barrel = barrel;
        Seat(place, turret);
        root.SetActive(true);
        return turret;
    }

    /// <summary>The range sphere: a trigger on the detector layer that sees enemy bodies only.</summary>
    public static EnemyDetector Detector(Transform parent, float range)
    {
        var obj = new SceneObject("Enemy Detector", parent) { Layer = GameLayers.Detector };
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var detector = obj.AddComponent<EnemyDetector>();
        detector.sphereCollider = sphere;
        detector.SetRange(range);
        return detector;
    }

    /// <summary>The seat beside the gun, away from the tank's pad so a seated player is listed there once.</summary>
    static void Seat(Transform place, Turret turret)
    {
        var seat = new SceneObject("Seat", place) { Layer = GameLayers.Trigger };
        seat.Transform.LocalPosition = SeatOffset;
        var trigger = seat.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.9f, 3f, 0.9f);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        AreaBuilder.Box(seat.Transform, "Stool", new Vector3(0.7f, 0.06f, 0.7f), new Vector3(0f, AreaBuilder.PadHeight, 0f), SeatColour).CastShadows = false;
        var sitPoint = new SceneObject("Sit Point", seat.Transform);
        sitPoint.Transform.LocalPosition = new Vector3(0f, SitHeight, 0f);
        var driver = seat.AddComponent<TurretDriver>();
        driver.myTurret = turret;
        driver.turretSitPoint = sitPoint.Transform;
    }

    static SceneObject? _bullets;

    static TurretBuilder() => Statics.Register(() => _bullets = null);

    /// <summary>One shell template for every turret; the gun has its own.</summary>
    static SceneObject Bullets => _bullets ??= CombatEffects.TurretBullet();

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Turret");
        c.AddParameter("HasAmmo", AnimatorParameterType.Bool);
        c.AddParameter("HasDriver", AnimatorParameterType.Bool);
        c.AddParameter("IsAttacking", AnimatorParameterType.Bool);
        c.DefaultState = c.AddState("Idle");
        return c;
    }
}
