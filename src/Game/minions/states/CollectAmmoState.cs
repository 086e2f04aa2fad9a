using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>Walks to the dispenser and opens the bag there until it is full.</summary>
public sealed class CollectAmmoState : MinionState
{
    readonly SupplyDispenser _supplyDispenser;
    readonly Action _callback;
    readonly WalkState _walk;
    bool _listening;

    public CollectAmmoState(SupplyDispenser supplyDispenser, Action callback)
    {
        _supplyDispenser = supplyDispenser;
        _callback = callback;
        _walk = new WalkState(supplyDispenser.GetCenter(), Collect);
    }

    public SupplyDispenser Dispenser => _supplyDispenser;

    /// <summary>Whether the bag is open at the dispenser.</summary>
    public bool IsCollecting => _listening;

    // Entered again on every round; the walk is the same one sent again.
    public override void OnEnter() => SwitchState(_walk.Retarget(_supplyDispenser.GetCenter()));

    public override void OnExit()
    {
        Bag.Lock();
        StopListening();
        SubState = null;
    }

    void Collect()
    {
        if (!_listening) Bag.OnFull += _callback;
        _listening = true;
        Bag.Unlock();
        // A bag filled before it got here never raises its full event again.
        if (Bag.IsFull) _callback();
    }

    void StopListening()
    {
        if (_listening) Bag.OnFull -= _callback;
        _listening = false;
    }
}
