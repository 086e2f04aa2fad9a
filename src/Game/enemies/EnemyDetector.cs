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

    [NotCloned] Action<HealthComponent>? _removeEnemy;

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
        enemy.health.OnDeadFull += _removeEnemy ??= RemoveEnemy;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<EnemyEntity>() is { } enemy && Alive(enemy.health)) RemoveEnemy(enemy.health);
    }

    public void RemoveEnemy(HealthComponent health)
    {
        health.OnDeadFull -= _removeEnemy;
        var enemy = health.GetComponent<EnemyEntity>();
        if (enemy is not null) nearEnemies.Remove(enemy);
    }

    /// <summary>Drops entries whose enemy was destroyed or switched off without an exit reaching this list.</summary>
    public void Prune()
    {
        for (int i = nearEnemies.Count - 1; i >= 0; i--)
        {
            var enemy = nearEnemies[i];
            if (Alive(enemy) && enemy.SceneObject.ActiveInHierarchy) continue;
            nearEnemies.RemoveAt(i);
            if (Alive(enemy?.health)) enemy!.health.OnDeadFull -= _removeEnemy;
        }
    }

    protected override void Update() => Prune();

    // A switched-off detector hears no exits; what it listed is forgotten rather than kept stale.
    protected override void OnDisable()
    {
        for (int i = 0; i < nearEnemies.Count; i++)
            if (Alive(nearEnemies[i]) && Alive(nearEnemies[i].health)) nearEnemies[i].health.OnDeadFull -= _removeEnemy;
        nearEnemies.Clear();
    }
}
