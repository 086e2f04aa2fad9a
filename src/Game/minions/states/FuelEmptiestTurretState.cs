using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>A collector's endless round: fill up at the dispenser, empty the bag at the emptiest turret, again.</summary>
public sealed class FuelEmptiestTurretState : MinionState
{
    SupplyDispenser? _ammoDispenser;
    CollectAmmoState? _collect;
    DropAmmoState? _drop;

    public override void OnEnter()
    {
        _ammoDispenser = World.FindComponent<SupplyDispenser>()
            ?? throw new InvalidOperationException($"Minion '{Owner.Name}' finds no supply dispenser.");
        Prepare(_ammoDispenser);
        GoToCollect();
    }

    /// <summary>
    /// The two halves of the round, made once for the dispenser and entered again each time round; a helper waiting
    /// to be bought has them made while the level loads.
    /// </summary>
    public void Prepare(SupplyDispenser dispenser)
    {
        if (_collect?.Dispenser == dispenser) return;
        _collect = new CollectAmmoState(dispenser, GoToDrop);
        _drop = new DropAmmoState(dispenser, GoToCollect);
    }

    public override void OnExit() => SubState = null;

    void GoToCollect() => SwitchState(_collect!);

    void GoToDrop() => SwitchState(_drop!);
}
