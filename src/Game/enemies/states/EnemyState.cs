using Tidewall.Engine.Navigation;
using Tidewall.EntityStateMachine;
using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>A behaviour state of an enemy, with shortcuts to the owner's parts and the horizontal distances all enemy logic uses.</summary>
public abstract class EnemyState : State<EnemyEntity>
{
    public EnemyAnimation Animation => Owner.animation;

    public NavMeshAgent Nav => Owner.navAgent;

    public HealthComponent Health => Owner.health;

    public PlayerEntity? Player => Owner.Player;

    /// <summary>Whether the player can be chased: alive, outside the base, and within <paramref name="distance"/>.</summary>
    protected bool PlayerInSight(float distance)
        => Player is { } p && EngineObject.Alive(p) && p.IsAlive && !p.IsInside && HorizontalDistance(Owner.Transform.Position, p.Transform.Position) <= distance;

    protected bool PlayerGone => Player is not { } p || !EngineObject.Alive(p) || !p.IsAlive || p.IsInside;

    /// <summary>Sends the agent on; an agent switched off (a dead body) is left alone rather than erroring.</summary>
    protected void SetDestination(Vector3 target)
    {
        if (Nav.IsOnNavMesh) Nav.SetDestination(target);
    }

    /// <summary>Stops the agent where it stands.</summary>
    protected void StopAgent() => SetDestination(Owner.Transform.Position);

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
