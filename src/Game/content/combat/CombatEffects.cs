using Tidewall.Engine.Physics;
using Tidewall.Engine.Rendering;
using Tidewall.Pooling;
using Tidewall.Turrets;

namespace Tidewall.Content;

/// <summary>
/// What makes the fight read: the bullets (turret shells and the gun's darts, in pools of their own), their trails,
/// muzzle flashes, the sparks of a hit, the bite splash, the grey of a dead body and the white of a hit flash.
/// </summary>
public static class CombatEffects
{
    public const string TurretBulletName = "Turret Bullet";
    public const string GunBulletName = "Gun Bullet";
    public const string HitEffectName = "Hit Sparks";
    /// <summary>Seconds a hit effect stays before it goes back to its pool.</summary>
    public const float HitEffectLife = 5f;

    static readonly Color ShellColor = new(1f, 0.85f, 0.25f);
    static readonly Color DartColor = new(0.55f, 1f, 1f);

    public static readonly Material DeadMaterial = Material.Lit(new Color(0.42f, 0.42f, 0.45f), "Dead");
    public static readonly Material FlashMaterial = Material.Unlit(new Color(1f, 1f, 1f), "Hit Flash");

    static SceneObject? _hitEffect;

    static CombatEffects() => Statics.Register(() => _hitEffect = null);

    /// <summary>The sparks a bullet leaves where it hits; one template, pooled by its name.</summary>
    public static SceneObject HitEffect => _hitEffect ??= BuildHitEffect();

    /// <summary>A bullet template: a glowing model, a trail, a trigger on the bullet layer, a handle that pools it.</summary>
    public static SceneObject Bullet(string name, float duration, int damage, Color color, float size)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.Projectile;
        var trigger = template.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = size * 1.5f;
        template.AddComponent<Poolable>();
        var self = template.AddComponent<SelfPoolable>();

        var model = new SceneObject("Model", template.Transform);
        model.AddComponent<MeshFilter>().Mesh = SharedMeshes.Box(new Vector3(size, size, size * 3.5f));
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Unlit(color, name);
        renderer.CastShadows = false;

        var trailObject = new SceneObject("Trail", template.Transform);
        var trail = trailObject.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Duration = 0.25f;
        trail.RateOverTime = 60f;
        trail.StartLifetime = 0.25f;
        trail.StartSpeed = 0f;
        trail.StartSize = size * 1.2f;
        trail.EndSizeFactor = 0.2f;
        trail.StartColor = color with { A = 0.8f };
        trail.EndColor = color with { A = 0f };
        trail.MaxParticles = 24;

        var projectile = template.AddComponent<Projectile>();
        projectile.pool = self;
        projectile.model = model;
        projectile.trailParticle = trail;
        projectile.hitParticles = HitEffect;
        projectile.damage = damage;
        // A fixed flight time: the shot's length decides its speed.
        projectile.travel.travelMode = TravelMode.Duration;
        projectile.travel.duration = duration;
        return template;
    }

    public static SceneObject TurretBullet() => Bullet(TurretBulletName, 0.45f, 1, ShellColor, 0.16f);

    public static SceneObject GunBullet() => Bullet(GunBulletName, 0.3f, 1, DartColor, 0.1f);

    /// <summary>A short burst of bright sparks at the muzzle, played once a shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle, float size)
    {
        var obj = new SceneObject("Muzzle Flash", muzzle);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 8;
        ps.StartLifetime = 0.1f;
        ps.StartSpeed = 4f;
        ps.StartSize = size;
        ps.EndSizeFactor = 0.3f;
        ps.ShapeAngle = 20f;
        ps.StartColor = new Color(1f, 0.95f, 0.55f, 1f);
        ps.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        ps.MaxParticles = 16;
        obj.SetActive(true);
        return ps;
    }

    /// <summary>The splash of a bite that lands on the player.</summary>
    public static ParticleSystem Bite(Transform model)
    {
        var obj = new SceneObject("Bite", model);
        obj.SetActive(false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 12;
        ps.StartLifetime = 0.35f;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.16f;
        ps.StartColor = new Color(1f, 0.25f, 0.2f, 1f);
        ps.EndColor = new Color(1f, 0.6f, 0.5f, 0f);
        ps.GravityModifier = 0.5f;
        ps.MaxParticles = 16;
        obj.SetActive(true);
        return ps;
    }

    static SceneObject BuildHitEffect()
    {
        var template = SceneObject.CreateTemplate(HitEffectName);
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.BurstCount = 14;
        ps.StartLifetime = 0.3f;
        ps.StartSpeed = 3.5f;
        ps.StartSize = 0.18f;
        ps.EndSizeFactor = 0.2f;
        ps.Shape = ParticleShape.Sphere;
        ps.StartColor = new Color(1f, 0.9f, 0.4f, 1f);
        ps.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        ps.MaxParticles = 16;
        template.AddComponent<Poolable>();
        var self = template.AddComponent<SelfPoolable>();
        self.startWaitTimeOnEnable = true;
        self.waitTime = HitEffectLife;
        return template;
    }
}
