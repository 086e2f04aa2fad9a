using Tidewall.Supplies;

namespace Tidewall.Minions;

/// <summary>A collector's endless round: fill up at the dispenser, empty the bag at the emptiest turret, again.</summary>
public sealed class FuelEmptiestTurretState : MinionState
{
    SupplyDispenser? _ammoDispenser;
    Action? _goToCollect;
    Action? _goToDrop;

    public override void OnEnter()
    {
        _ammoDispenser = World.FindComponent<SupplyDispenser>()
            ?? throw new InvalidOperationException($"Minion '{Owner.Name}' finds no supply dispenser.");
        GoToCollect();
    }

    public override void OnExit() { }

    void GoToCollect() => SwitchState(new CollectAmmoState(_ammoDispenser!, _goToDrop ??= GoToDrop));

    void GoToDrop() => SwitchState(new DropAmmoState(_ammoDispenser!, _goToCollect ??= GoToCollect));
}
