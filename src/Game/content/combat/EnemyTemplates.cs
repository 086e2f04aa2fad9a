using Tidewall.Effects;
using Tidewall.Enemy;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Player;

namespace Tidewall.Content;

/// <summary>
/// The enemy templates in the catalogue: two kinds for the spawn table, told apart by size, colour and shape,
/// and the boss. The root stands on the sea floor where the agent walks; the model rides at the water line; the
/// body's collider reaches from the floor up past the turrets' line of fire, so bullets find it.
/// </summary>
public static class EnemyTemplates
{
    public const string BiterKey = "Biter";
    public const string BruteKey = "Brute";

    /// <summary>Where the model rides over the agent's foot: at the water line over the sea floor.</summary>
    public const float ModelHeight = 1.35f;
    public const float BodyHeight = 4f;
    public const float DeathSlide = 1.5f;
    public const float DeathSlideTime = 0.6f;
    public const float AttackClipLength = 0.8f;
    public const float BiteImpact = 0.35f;

    public static readonly EnemyKind Biter = new("Biter", Size: 0.9f, WalkSpeed: 1.8f, ChaseSpeed: 3f, Health: 3, CoinValue: 5, AttackDamage: 1,
        AttackRange: new Vector2(4f, 1.8f), SightDistance: 6f, EscapeDistance: 10f, Skin: new Color(0.95f, 0.42f, 0.18f), Belly: new Color(1f, 0.85f, 0.6f));

    public static readonly EnemyKind Brute = new("Brute", Size: 1.5f, WalkSpeed: 1.1f, ChaseSpeed: 1.8f, Health: 8, CoinValue: 10, AttackDamage: 2,
        AttackRange: new Vector2(4f, 2.4f), SightDistance: 5f, EscapeDistance: 9f, Skin: new Color(0.55f, 0.25f, 0.75f), Belly: new Color(0.85f, 0.7f, 0.95f));

    /// <summary>Makes both kinds' templates and adds them to the catalogue; returns their references.</summary>
    public static (AssetReference Biter, AssetReference Brute) Install(AssetReference coin)
    {
        var biter = Build(Biter, coin, EnemyLooks.Biter);
        var brute = Build(Brute, coin, EnemyLooks.Brute);
        return (AssetCatalogue.Add(BiterKey, biter.SceneObject), AssetCatalogue.Add(BruteKey, brute.SceneObject));
    }

    /// <summary>An enemy as a template (or, with <paramref name="template"/> false, a live object for the level).</summary>
    public static EnemyEntity Build(EnemyKind kind, AssetReference coin, Func<Transform, EnemyKind, MeshRenderer> looks, bool template = true)
    {
        var root = template ? SceneObject.CreateTemplate(kind.Name) : new SceneObject(kind.Name);
        root.Layer = GameLayers.Enemy;
        if (!template) root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.55f * kind.Size;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.5f * kind.Size;
        agent.StoppingDistance = 0.4f;
        agent.Speed = kind.WalkSpeed;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;

        var health = root.AddComponent<HealthComponent>();
        health.Max = kind.Health;
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var animation = root.AddComponent<EnemyAnimation>();
        animation.animator = animator;

        var model = new SceneObject("Model", root.Transform) { Layer = GameLayers.Enemy };
        model.Transform.LocalPosition = new Vector3(0f, ModelHeight, 0f);
        model.Transform.LocalScale = new Vector3(kind.Size);
        var bodyRenderer = looks(model.Transform, kind);
        var raycastPoint = new SceneObject("Raycast Point", root.Transform);
        raycastPoint.Transform.LocalPosition = new Vector3(0f, ModelHeight, 0.9f * kind.Size);

        var tween = root.AddComponent<DeathTween>();
        tween.distance = DeathSlide;
        tween.time = DeathSlideTime;

        var enemy = root.AddComponent<EnemyEntity>();
        enemy.navAgent = agent;
        enemy.animation = animation;
        enemy.health = health;
        enemy.coinReference = coin;
        enemy.coinValue = kind.CoinValue;
        enemy.hitParticles = CombatEffects.Bite(model.Transform);
        enemy.deathTween = tween;
        enemy.rendererRoot = model.Transform;
        enemy.raycastPoint = raycastPoint.Transform;
        enemy.mainRenderer = bodyRenderer;
        enemy.enemyLayer = GameLayers.EnemyMask;
        enemy.AttackDamage = kind.AttackDamage;
        enemy.AttackRange = kind.AttackRange;
        enemy.SightDistance = kind.SightDistance;
        enemy.EscapeDistance = kind.EscapeDistance;
        enemy.WalkSpeed = kind.WalkSpeed;
        enemy.ChaseSpeed = kind.ChaseSpeed;
        enemy.mesh = bodyRenderer;
        enemy.deadMaterial = CombatEffects.DeadMaterial;
        enemy.deathTime = 3f;

        var pose = root.AddComponent<EnemyPose>();
        pose.animator = animator;
        pose.model = model.Transform;
        var flash = root.AddComponent<EnemyHitFlash>();
        flash.health = health;
        flash.body = bodyRenderer;
        flash.flashMaterial = CombatEffects.FlashMaterial;
        return enemy;
    }

    /// <summary>Swim, bite (its impact event part-way through) and the "Die" state the enemy code looks for.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Enemy");
        c.AddParameter("Attack", AnimatorParameterType.Bool);
        c.AddParameter("Dead", AnimatorParameterType.Bool);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var swim = c.AddState(EnemyPose.Swim, new AnimationClip(EnemyPose.Swim, 0.9f, true));
        var attack = c.AddState(EnemyPose.Attack, new AnimationClip(EnemyPose.Attack, AttackClipLength, true).AddEvent(BiteImpact, EnemyAnimation.HitEvent));
        var die = c.AddState(EnemyAnimation.DieState, new AnimationClip(EnemyPose.Die, 1f));
        c.DefaultState = swim;
        swim.AddTransition(die).WhenTrue("Dead");
        attack.AddTransition(die).WhenTrue("Dead");
        die.AddTransition(swim).WhenFalse("Dead");
        swim.AddTransition(attack).WhenTrue("Attack");
        attack.AddTransition(swim).WhenFalse("Attack");
        return c;
    }
}
