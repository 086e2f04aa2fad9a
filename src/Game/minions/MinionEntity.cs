using Tidewall.Engine.Navigation;
using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>A helper of the player: its navigation agent, its backpack and the speed it walks at.</summary>
public sealed class MinionEntity : Component
{
    public NavMeshAgent? navAgent;
    public SupplyBagComponent? BagComponent;
    public float WalkSpeed = 1.5f;
    public int BagCapacity = 10;
    public Vector3Int BagSize = new(1, 10, 1);

    protected override void Awake()
    {
        if (BagComponent is not null) SetBag(BagSize, BagCapacity);
    }

    public void SetSpeed(float speed)
    {
        WalkSpeed = speed;
        if (navAgent is not null) navAgent.Speed = speed;
    }

    /// <summary>The grid first: a capacity set first would be cut to the old grid's slots.</summary>
    public void SetBag(Vector3Int size, int capacity)
    {
        var bag = BagComponent ?? throw new InvalidOperationException($"Minion '{Name}' has no backpack.");
        if (bag.Size != size) bag.Size = size;
        bag.Capacity = capacity;
        BagSize = size;
        BagCapacity = capacity;
    }
}
