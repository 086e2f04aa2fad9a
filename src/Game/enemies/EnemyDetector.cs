using Tidewall.Engine.Physics;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>
/// A sphere trigger listing the living enemies inside it, for the turrets and the player's gun. An enemy leaves
/// the list when it leaves the sphere or dies; entries whose enemy is gone or switched off are pruned too, so a
/// discarded enemy is never aimed at.
/// </summary>
public sealed class EnemyDetector : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    public float range;
    public SphereCollider? sphereCollider;
    [NotCloned] public List<EnemyEntity> nearEnemies = new();

    // A death reaches every listening detector through one handler per enemy, added the first time any detector
    // lists it and kept for all of a pooled enemy's lives: adding to and taking from an event that has other
    // listeners allocates, and enemies enter and leave detectors all through a fight.
    static readonly List<EnemyDetector> _listening = new();
    static readonly HashSet<HealthComponent> _watched = new();
    static readonly Action<HealthComponent> _removeFromAll = RemoveFromAll;

    static EnemyDetector() => Statics.Register(() =>
    {
        _listening.Clear();
        _watched.Clear();
    });

    protected override void Awake()
    {
        if (sphereCollider is not null) sphereCollider.IsTrigger = true;
    }

    public void SetRange(float nRange)
    {
        range = nRange;
        if (sphereCollider is not null) sphereCollider.Radius = nRange;
    }

    public float GetRange() => range;

    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<EnemyEntity>() is not { } enemy || !Alive(enemy.health)) return;
        if (enemy.health.Current < 1) return;
        nearEnemies.Add(enemy);
        if (_watched.Add(enemy.health)) enemy.health.OnDeadFull += _removeFromAll;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<EnemyEntity>() is { } enemy && Alive(enemy.health)) RemoveEnemy(enemy.health);
    }

    /// <summary>Takes one entry of the enemy off the list (an enemy listed twice entered twice).</summary>
    public void RemoveEnemy(HealthComponent health)
    {
        var enemy = health.GetComponent<EnemyEntity>();
        if (enemy is not null) nearEnemies.Remove(enemy);
    }

    // Every entry goes: each was one entry into the sphere with no exit since.
    static void RemoveFromAll(HealthComponent health)
    {
        if (health.GetComponent<EnemyEntity>() is not { } enemy) return;
        for (int d = 0; d < _listening.Count; d++)
        {
            var list = _listening[d].nearEnemies;
            for (int i = list.Count - 1; i >= 0; i--)
                if (ReferenceEquals(list[i], enemy)) list.RemoveAt(i);
        }
    }

    /// <summary>Drops entries whose enemy was destroyed or switched off without an exit reaching this list.</summary>
    public void Prune()
    {
        for (int i = nearEnemies.Count - 1; i >= 0; i--)
        {
            var enemy = nearEnemies[i];
            if (Alive(enemy) && enemy.SceneObject.ActiveInHierarchy) continue;
            nearEnemies.RemoveAt(i);
        }
    }

    protected override void Update() => Prune();

    protected override void OnEnable() => _listening.Add(this);

    // A switched-off detector hears no exits; what it listed is forgotten rather than kept stale.
    protected override void OnDisable()
    {
        _listening.Remove(this);
        nearEnemies.Clear();
        // The last detector gone (the level closing): enemies destroyed with it are not held on to.
        if (_listening.Count == 0) _watched.RemoveWhere(static health => !Alive(health));
    }
}
