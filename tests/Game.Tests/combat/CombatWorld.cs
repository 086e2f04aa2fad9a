/*
 * Builds the scene that the combat tests share: a player rig on a walkable floor, plus enemies,
 * turrets and projectiles made in code. The constructor must run first, because enemies and
 * turrets borrow the rig's player, coin and ammo. The builders follow one pattern: create an
 * object, keep it inactive while components are added and linked, then switch it on. Templates are
 * the exception and are handed back for a pool or director to copy.
 */
using Tidewall.Effects;
using Tidewall.Enemy;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Game.Tests.Player;
using Tidewall.Player;
using Tidewall.Pooling;
using Tidewall.Pooling.Poolers;
using Tidewall.Supplies;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Combat;

/// <summary>
/// A flat walkable floor with the player on it (inside the base until a test sends it out), and builders for
/// enemies, turrets with a tank, and projectiles, wired the way the level wires them. The enemies' attack clip
/// raises its impact event at a fixed time.
/// </summary>
internal sealed class CombatWorld
{
    /// <summary>
    /// The impact must fall inside the clip, so this has to stay below AttackClipLength.
    /// </summary>
    public const float HitTime = 0.3f;
    public const float AttackClipLength = 0.8f;

    public CombatWorld(Vector3? playerStart = null)
    {
        Rig = new PlayerRig(start: playerStart ?? new Vector3(0f, 2f, -10f));
        var walkable = Rig.Floor.SceneObject.AddComponent<NavWalkableArea>();
        // Taking the size from the floor's collider keeps the walkable area and the solid floor
        // the same.
        walkable.Size = Rig.Floor.Size;
        DeadMaterial = Material.Lit(new Color(0.5f, 0.5f, 0.5f), "Dead");
        CoinReference = Rig.Supplies!.Coin.supplyObjectReference!;
        // A frame runs with the walkable area in place before a test can add an enemy whose agent
        // needs it.
        Headless.Step();
    }

    public PlayerRig Rig { get; }

    public PlayerEntity Player => Rig.Entity;

    public Material DeadMaterial { get; }

    public AssetReference CoinReference { get; }

    /// <summary>Sends the player out of the base where enemies may see it, standing at <paramref name="at"/>.</summary>
    public void PlayerOutsideAt(Vector3 at)
    {
        // Leaving the base comes first, because enemies do not see a player inside it. To move a
        // player who is already outside, use PlaceAt.
        Player.ExitBase();
        PlaceAt(at);
    }

    public void PlaceAt(Vector3 at)
    {
        Player.Transform.Position = at;
        // Without this the speed of an earlier fall or walk would carry the player away from the
        // new spot.
        Rig.Body.Velocity = Vector3.Zero;
    }

    /// <summary>An enemy on the floor, built like a template; <paramref name="initialize"/> gives it its stop line at z = 8.</summary>
    public EnemyEntity Enemy(Vector3 at, bool initialize = true, bool isBoss = false, SceneObject? asTemplate = null)
    {
        // Given a template, the method adds the parts to that object and returns early, leaving it
        // inactive and without Initialize. The caller switches it on if its copies are to start
        // active.
        var root = asTemplate ?? new SceneObject("Enemy");
        // The object is off while it is put together, so its components do not go live before the
        // links below are set.
        root.SetActive(false);
        root.Transform.Position = at;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.3f;
        agent.Speed = 1.5f;
        var health = root.AddComponent<HealthComponent>();
        health.Max = 3;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var animation = root.AddComponent<EnemyAnimation>();
        animation.animator = animator;
        var model = new SceneObject("Model", root.Transform);
        // The model is a child with its own renderer, which serves as both mainRenderer and mesh;
        // a test can compare its material before and after a death.
        model.AddComponent<MeshFilter>().Mesh = Primitives.Box(Vector3.One);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Lit(Color.Red, "Skin");
        var enemy = root.AddComponent<EnemyEntity>();
        enemy.navAgent = agent;
        enemy.animation = animation;
        enemy.health = health;
        enemy.rendererRoot = model.Transform;
        enemy.mainRenderer = renderer;
        enemy.mesh = renderer;
        enemy.deadMaterial = DeadMaterial;
        enemy.coinReference = CoinReference;
        enemy.deathTween = root.AddComponent<DeathTween>();
        enemy.SightDistance = 6f;
        enemy.EscapeDistance = 10f;
        // These distances are the small enemy's defaults; a test that needs others, as the boss
        // tests do, sets them on the returned enemy.
        enemy.AttackRange = new Vector2(1.5f, 2f);
        enemy.isBoss = isBoss;
        if (asTemplate is not null) return enemy;
        root.SetActive(true);
        if (initialize) enemy.Initialize(Player, 8f, 15f);
        return enemy;
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("Enemy");
        c.AddParameter("Attack", AnimatorParameterType.Bool);
        c.AddParameter("Dead", AnimatorParameterType.Bool);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true));
        var attack = c.AddState("Attack", new AnimationClip("Attack", AttackClipLength, true).AddEvent(HitTime, EnemyAnimation.HitEvent));
        var die = c.AddState(EnemyAnimation.DieState, new AnimationClip("Die", 1f));
        c.DefaultState = idle;
        // Starting from any state lets death cut into an attack as well as into idling.
        c.AddAnyStateTransition(die).WhenTrue("Dead");
        // The two transitions mirror each other, so the attack state lasts as long as the "Attack"
        // flag is set.
        idle.AddTransition(attack).WhenTrue("Attack");
        attack.AddTransition(idle).WhenFalse("Attack");
        return c;
    }

    /// <summary>A turret facing +z with a tank holding <paramref name="boxes"/> boxes, an aim line and a projectile pool.</summary>
    public Turret Turret(Vector3 at, int boxes = 0, SupplyConsumeArea? minionArea = null)
    {
        var root = new SceneObject("Turret");
        root.SetActive(false);
        root.Transform.Position = at;
        var pivot = new SceneObject("Pivot", root.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, 1f, 0f);
        var muzzle = new SceneObject("Muzzle", pivot).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.2f, 0.8f);
        var consume = new SceneObject("Fuel Pad", root.Transform).AddComponent<SupplyConsumeArea>();
        // Both save flags are off, so filling or emptying the tank in a test does not touch saved
        // state.
        consume.saveOnComplete = false;
        consume.saveWorldState = false;
        // A straight curve from 0 to 1 makes the horizontal movement even over time.
        consume.horizontalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var fuel = root.AddComponent<FuelArea>();
        fuel.supplyType = Rig.Supplies!.Ammo;
        fuel.consumeArea = consume;
        var stack = new SceneObject("Stack", root.Transform).AddComponent<ItemsArea>();
        stack.SetItemsPerAxis(new Vector3Int(2, 3, 2));
        fuel.area = stack;
        var line = new SceneObject("Aim Line", pivot).AddComponent<LineRenderer>();
        line.Enabled = false;
        var camera = new SceneObject("Aim Camera", root.Transform).AddComponent<Camera>();
        camera.Enabled = false;
        var pool = root.AddComponent<SetPooler>();
        // The running number gives each turret's template its own name. The bullets are timed, not
        // speed based: they take 0.5 s to reach their target whatever the distance.
        pool.templateObject = ProjectileTemplate("Turret Bullet " + _turretCount++, TravelMode.Duration, 0.5f);
        // OnValidate is called by hand, and only after the template is set.
        pool.OnValidate();
        var turret = root.AddComponent<Turret>();
        turret.Health = root.AddComponent<HealthComponent>();
        turret.rotatePivot = pivot;
        turret.spawnBulletsPoint = muzzle;
        turret.fuelArea = fuel;
        turret.lineRenderer = line;
        turret.aimCamera = camera;
        turret.projectilePool = pool;
        turret.maxDistance = 15f;
        turret.maxRotateAngle = 60f;
        turret.rotateSpeed = 1f;
        turret.MinionConsumeArea = minionArea;
        // The detector gets no sphere collider or range here, so a test that needs them must set
        // them.
        var detector = new SceneObject("Detector", root.Transform).AddComponent<EnemyDetector>();
        turret.enemyDetector = detector;
        root.SetActive(true);
        // The tank is filled once the root is active, because Fill goes straight to the area's
        // Counter, which must exist by then.
        if (boxes > 0) Fill(turret, boxes);
        return turret;
    }

    /// <summary>
    /// Static and not reset, so the numbers run on across worlds in the same test process.
    /// </summary>
    static int _turretCount;

    /// <summary>
    /// Boxes are added to the counter under "Ammo", on top of what it holds, without a player
    /// carrying them.
    /// </summary>
    public static void Fill(Turret turret, int boxes) => turret.fuelArea!.ConsumeArea.Counter!.Add("Ammo", boxes);

    public static int Boxes(Turret turret) => turret.fuelArea!.ConsumeArea.Counter!["Ammo"];

    /// <summary>A projectile template with a trigger sphere, a model and a self-returning handle.</summary>
    public static SceneObject ProjectileTemplate(string name, TravelMode mode, float value, bool trail = false)
    {
        var template = SceneObject.CreateTemplate(name);
        var sphere = template.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.2f;
        template.AddComponent<Poolable>();
        var self = template.AddComponent<SelfPoolable>();
        var projectile = template.AddComponent<Projectile>();
        projectile.pool = self;
        projectile.model = new SceneObject("Model", template.Transform);
        projectile.travel.travelMode = mode;
        // The same number is read by mode: seconds of flight for Duration, speed for the other
        // case. So 2 with Duration means two seconds whatever the distance.
        if (mode == TravelMode.Duration) projectile.travel.duration = value;
        else projectile.travel.speed = value;
        if (trail)
        {
            var trailObject = new SceneObject("Trail", template.Transform);
            var ps = trailObject.AddComponent<ParticleSystem>();
            ps.Duration = 0.4f;
            // The trail does not start by itself, which leaves its start to the projectile.
            ps.PlayOnAwake = false;
            projectile.trailParticle = ps;
        }
        return template;
    }

    /// <summary>A pool of projectiles of one template; take from it as a shooter does.</summary>
    public static SetPooler Pool(SceneObject template)
    {
        var holder = new SceneObject("Pool " + template.Name);
        // The holder is off until the pooler has its template, in the same order as for the
        // turret's pool.
        holder.SetActive(false);
        var pooler = holder.AddComponent<SetPooler>();
        pooler.templateObject = template;
        pooler.OnValidate();
        holder.SetActive(true);
        return pooler;
    }

    /// <summary>Seconds of play at the default frame rate.</summary>
    public static void Seconds(float seconds) => Headless.Step((int)MathF.Round(seconds * 60f));

    /// <summary>The enemy's body collider, as a trigger callback would name it.</summary>
    public static Collider BodyOf(Component enemy) => enemy.GetComponent<CapsuleCollider>()!;
}
