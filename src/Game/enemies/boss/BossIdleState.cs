namespace Tidewall.Enemy;

/// <summary>The boss waits until the player is within its sight.</summary>
public sealed class BossIdleState : EnemyState
{
    readonly Action callback;

    public BossIdleState(Action callback) => this.callback = callback;

    public override void OnEnter() { }

    public override void OnExit() { }

    public override void OnTick()
    {
        float sight = Owner.SightDistance;
        if (BossState.SquaredDistance(Owner) < sight * sight) callback();
    }
}
