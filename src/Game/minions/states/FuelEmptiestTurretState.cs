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
        // The two halves of the round are made once and entered again each time round.
        if (_collect?.Dispenser != _ammoDispenser)
        {
            _collect = new CollectAmmoState(_ammoDispenser, GoToDrop);
            _drop = new DropAmmoState(_ammoDispenser, GoToCollect);
        }
        GoToCollect();
    }

    public override void OnExit() => SubState = null;

    void GoToCollect() => SwitchState(_collect!);

    void GoToDrop() => SwitchState(_drop!);
}
