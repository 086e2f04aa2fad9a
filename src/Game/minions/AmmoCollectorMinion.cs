using Tidewall.Engine.Physics;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.Upgrades;

namespace Tidewall.Minions;

/// <summary>An ammunition helper, and the receiver of the helpers' upgrades. It starts its round when it comes into play.</summary>
public sealed class AmmoCollectorMinion : EquipmentController<AmmoCollectorMinion, MinionEntity>
{
    static AmmoCollectorMinion() => Statics.Register(() => OnAnyMinionBought = null);

    public int Id;

    [NotCloned] bool _announced;
    // The round made while the level loads, taken by the start.
    [NotCloned] FuelEmptiestTurretState? _round;

    /// <summary>A helper was bought: heard the first time its purchase pad switches it on.</summary>
    public static event Action<int>? OnAnyMinionBought;

    MinionEntity Minion => target ?? throw new InvalidOperationException($"'{Name}' has no minion.");

    // Heard before the upgrades are put on, as when it was announced on its creation.
    protected override void OnEnable()
    {
        if (!_announced)
        {
            _announced = true;
            OnAnyMinionBought?.Invoke(Id);
        }
        base.OnEnable();
    }

    /// <summary>
    /// Switches the waiting figure on and off again at once, this starter and the physics parts held off, so what
    /// the rest makes the first time it comes on (its delegates, its backpack's grid) is made while the level loads
    /// and the purchase only switches it on. Nothing starts and nobody hears of a purchase. A body added to the
    /// physics and taken out again changes how the fight after it plays out, so the body waits for the purchase.
    /// </summary>
    public void WakeAhead()
    {
        var figure = SceneObject;
        if (figure.ActiveSelf || !Enabled) return;
        var body = GetComponent<Rigidbody>();
        var collider = GetComponent<Collider>();
        Enabled = false;
        if (body is not null) body.Enabled = false;
        if (collider is not null) collider.Enabled = false;
        figure.SetActive(true);
        figure.SetActive(false);
        if (body is not null) body.Enabled = true;
        if (collider is not null) collider.Enabled = true;
        Enabled = true;
        Minion.MakeRootAhead();
        // A helper carries the one kind its dispenser hands out.
        Minion.BagComponent?.ReserveKinds(1);
        if (World.FindComponent<SupplyDispenser>() is not { } dispenser) return;
        _round = new FuelEmptiestTurretState();
        _round.Prepare(dispenser);
        if (dispenser.supplyType is { } kind) Minion.BagComponent?.FitGridTo(kind);
    }

    protected override void Start()
    {
        Minion.Initialize(PlayerEntity.Instance);
        if (_round is { } round) Minion.FuelEmptiestTurret(round);
        else Minion.FuelEmptiestTurret();
        _round = null;
    }

    public void SetBag(Vector3Int size, int capacity) => Minion.SetBag(size, capacity);

    public void SetSpeed(float speed) => Minion.SetSpeed(speed);
}
