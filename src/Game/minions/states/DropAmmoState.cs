using Tidewall.Supplies;
using Tidewall.Turrets;

namespace Tidewall.Minions;

/// <summary>
/// Takes the bag to the enabled turret with the fewest stacked boxes and empties it there. With no store to fill
/// (none enabled, or all full) it waits at the dispenser and looks again every frame.
/// </summary>
public sealed class DropAmmoState : MinionState
{
    Turret? _turret;
    readonly SupplyDispenser _supplyDispenser;
    readonly Action _callback;
    readonly WalkState _toTurret;
    readonly WalkState _toDispenser;
    bool _listening;
    bool _exited;

    public DropAmmoState(SupplyDispenser supplyDispenser, Action callback)
    {
        _supplyDispenser = supplyDispenser;
        _callback = callback;
        var centre = supplyDispenser.GetCenter();
        _toTurret = new WalkState(centre, Drop);
        _toDispenser = new WalkState(centre, null);
    }

    public SupplyDispenser Dispenser => _supplyDispenser;

    /// <summary>The turret it serves, or none while waiting.</summary>
    public Turret? Target => _turret;

    public bool IsDropping => _listening;

    // Entered again on every round: nothing of the last round is kept.
    public override void OnEnter()
    {
        _exited = false;
        _turret = null;
        WalkToEmptiestTurret();
    }

    public override void OnTick()
    {
        if (_exited) return;
        if (_turret is null || _turret.fuelArea is not { } fuel || fuel.IsFull()) WalkToEmptiestTurret();
    }

    public override void OnExit()
    {
        _exited = true;
        Bag.Lock();
        StopListening();
        SubState = null;
    }

    /// <summary>
    /// Fewest stacked boxes among the enabled turrets with a store; scanned from the last, so among equals the
    /// later-enabled one wins. None when nothing is enabled.
    /// </summary>
    public static Turret? Emptiest(IReadOnlyList<Turret> turrets)
    {
        Turret? best = null;
        long fewest = 2147483648L;
        for (int i = turrets.Count - 1; i >= 0; i--)
        {
            if (turrets[i].fuelArea is not { } fuel) continue;
            if (fuel.Count < fewest)
            {
                fewest = fuel.Count;
                best = turrets[i];
            }
        }
        return best;
    }

    void WalkToEmptiestTurret()
    {
        // Walking on with the bag open would let anything on the way take from it.
        if (!Bag.IsLocked) Bag.Lock();
        StopListening();
        var turret = Emptiest(Turret.AllEnable);
        if (turret is not null && !turret.fuelArea!.IsFull())
        {
            _turret = turret;
            var drop = turret.fuelArea.MinionDropPoint ?? turret.fuelArea.Transform;
            SwitchState(_toTurret.Retarget(drop.Position));
            return;
        }
        _turret = null;
        WaitAtDispenser();
    }

    void WaitAtDispenser()
    {
        var centre = _supplyDispenser.GetCenter();
        if (SubState == _toDispenser && _toDispenser.TargetPosition.X == centre.X && _toDispenser.TargetPosition.Z == centre.Z) return;
        SwitchState(_toDispenser.Retarget(centre));
    }

    void Drop()
    {
        if (!_listening) Bag.OnEmpty += _callback;
        _listening = true;
        Bag.Unlock();
        // An empty bag raises no empty event of its own.
        if (Bag.IsEmpty) _callback();
    }

    void StopListening()
    {
        if (_listening) Bag.OnEmpty -= _callback;
        _listening = false;
    }
}
