using Tidewall.Upgrades;

namespace Tidewall.Minions;

/// <summary>An ammunition helper, and the receiver of the helpers' upgrades.</summary>
public sealed class AmmoCollectorMinion : EquipmentController<AmmoCollectorMinion, MinionEntity>
{
    public int Id;

    static AmmoCollectorMinion() => Statics.Register(() => OnAnyMinionBought = null);

    /// <summary>A helper was bought: it is created when its purchase pad switches it on.</summary>
    public static event Action<int>? OnAnyMinionBought;

    protected override void Awake()
    {
        base.Awake();
        OnAnyMinionBought?.Invoke(Id);
    }

    MinionEntity Minion => target ?? throw new InvalidOperationException($"'{Name}' has no minion.");

    public void SetBag(Vector3Int size, int capacity) => Minion.SetBag(size, capacity);

    public void SetSpeed(float speed) => Minion.SetSpeed(speed);
}
