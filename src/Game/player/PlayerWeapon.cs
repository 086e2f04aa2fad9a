using Tidewall.Engine.Physics;
using Tidewall.Enemy;

namespace Tidewall.Player;

/// <summary>
/// The gun holder: outside the base the player's gun fires by itself at the nearest living enemy in the
/// detector, turning the character toward it; inside it is hidden. A dead player neither aims nor fires.
/// </summary>
public sealed class PlayerWeapon : Component
{
    public EnemyDetector? enemyDetector;
    public Weapon? currentWeapon;
    public PlayerEntity? player;
    [NotCloned] Rigidbody? _rb;

    /// <summary>Whether the gun fired (aimed at an enemy) this frame.</summary>
    public bool IsAttacking { get; private set; }

    protected override void Awake()
    {
        Hide();
        _rb = player?.GetComponent<Rigidbody>();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        IsAttacking = false;
        if (player is not null && Alive(player.Movement)) player.Movement.freeRotation = false;
    }

    protected override void Update()
    {
        if (player is null || currentWeapon is null || player.Health.IsDead) return;
        currentWeapon.Transform.Rotation = player.Transform.Rotation;
        // Only a listed enemy that still exists counts: a stale entry must not make the gun fire at nothing.
        bool attacking = GetTarget() is not null;
        if (attacking) Shot();
        IsAttacking = attacking;
        player.AnimatorController.SetAttackMode(attacking);
        player.Movement.freeRotation = attacking;
    }

    /// <summary>The nearest existing enemy of the detector by distance to the player; the first of equals wins.</summary>
    public Transform? GetTarget()
    {
        if (enemyDetector is null || player is null) return null;
        var list = enemyDetector.nearEnemies;
        var origin = player.Transform.Position;
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (!Alive(enemy) || !enemy.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(origin, enemy.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = enemy.Transform;
        }
        return best;
    }

    public void Shot()
    {
        if (player is null || currentWeapon is null) return;
        var direction = player.Transform.Forward;
        if (GetTarget() is { } target)
        {
            var d = target.Position - player.Transform.Position;
            d.Y = 0f;
            float length = d.Length();
            direction = length < 1e-5f ? Vector3.Zero : d / length;
        }
        player.Movement.LookAt(direction);
        currentWeapon.TryShot();
    }

    public void SetWeapon(SceneObject weaponTemplate)
    {
        if (currentWeapon is not null && currentWeapon.SceneObject.Name == weaponTemplate.Name) return;
        var position = currentWeapon?.Transform.Position ?? Transform.Position;
        if (currentWeapon is not null) Destroy(currentWeapon.SceneObject);
        var instance = Instantiate(weaponTemplate);
        currentWeapon = instance.GetComponentInChildren<Weapon>(includeInactive: true)
                        ?? throw new InvalidOperationException($"The weapon template '{weaponTemplate.Name}' has no {nameof(Weapon)}.");
        instance.Transform.Position = position;
        instance.Transform.SetParent(Transform, worldPositionStays: true);
        instance.Name = weaponTemplate.Name;
    }

    public void SetWeapon(SceneObject weaponTemplate, int damage, float fireRate)
    {
        SetWeapon(weaponTemplate);
        if (currentWeapon is null) return;
        currentWeapon.damage = damage;
        currentWeapon.fireRate = fireRate;
        currentWeapon.timeBetweenShots = 1f / fireRate;
        currentWeapon.CurrentTimeBetweenShot = 0f;
    }
}
