using Tidewall.Engine.Navigation;
using Tidewall.EntityStateMachine;
using Tidewall.Player;
using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>A behaviour state of a helper, with shortcuts to the owner's parts.</summary>
public abstract class MinionState : State<MinionEntity>
{
    public MinionAnimation? Animation => Owner.animation;

    public NavMeshAgent Nav => Owner.navAgent ?? throw new InvalidOperationException($"Minion '{Owner.Name}' has no navigation agent.");

    public HealthComponent? Health => Owner.health;

    public PlayerEntity? Player => Owner.Player;

    public SupplyBagComponent Bag => Owner.BagComponent ?? throw new InvalidOperationException($"Minion '{Owner.Name}' has no backpack.");

    /// <summary>Sends the agent on; a switched-off agent is left alone.</summary>
    protected void SetDestination(Vector3 target)
    {
        if (Nav.IsOnNavMesh) Nav.SetDestination(target);
    }

    public static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
