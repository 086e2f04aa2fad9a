using Tidewall.Player;
using Tidewall.Upgrades;

namespace Tidewall.Minions;

/// <summary>An ammunition helper, and the receiver of the helpers' upgrades. It starts its round when it comes into play.</summary>
public sealed class AmmoCollectorMinion : EquipmentController<AmmoCollectorMinion, MinionEntity>
{
    static AmmoCollectorMinion() => Statics.Register(() => OnAnyMinionBought = null);

    public int Id;

    /// <summary>A helper was bought: it is created when its purchase pad switches it on.</summary>
    public static event Action<int>? OnAnyMinionBought;

    MinionEntity Minion => target ?? throw new InvalidOperationException($"'{Name}' has no minion.");

    protected override void Awake()
    {
        base.Awake();
        OnAnyMinionBought?.Invoke(Id);
    }

    protected override void Start()
    {
        Minion.Initialize(PlayerEntity.Instance);
        Minion.FuelEmptiestTurret();
    }

    public void SetBag(Vector3Int size, int capacity) => Minion.SetBag(size, capacity);

    public void SetSpeed(float speed) => Minion.SetSpeed(speed);
}
