using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>A fresh enemy's first behaviour: walk to a random point of the stop line, chasing the player who swims by in sight.</summary>
public sealed class WanderingState : EnemyState
{
    readonly float sightDistance;
    readonly float escapeDistance;
    readonly Vector2 attackRange;
    readonly Action? callback;
    WalkState? _walk;
    ChaseAndAttackState? _chase;
    Action? _goToWalk;

    public WanderingState(float sightDistance, float escapeDistance, Vector2 attackRange, Action? callback)
    {
        this.sightDistance = sightDistance;
        this.escapeDistance = escapeDistance;
        this.attackRange = attackRange;
        this.callback = callback;
    }

    public override void OnEnter()
    {
        SubState = null;
        GoToWalk();
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        if (SubState is WalkState && PlayerInSight(sightDistance))
            SwitchState(ChaseOf(Player!.Health).Retarget(Player!.Health));
        else if (SubState is ChaseAndAttackState && PlayerGone)
            GoToWalk();
    }

    /// <summary>Makes the walk and the chase now, before play, rather than in the first life.</summary>
    public void Prepare(HealthComponent player)
    {
        _walk ??= new WalkState(Vector3.Zero, callback);
        ChaseOf(player).Prepare();
    }

    // Made for the first target and pointed at each later one.
    ChaseAndAttackState ChaseOf(HealthComponent target)
    {
        _goToWalk ??= GoToWalk;
        return _chase ??= new ChaseAndAttackState(target, attackRange, escapeDistance, _goToWalk, _goToWalk);
    }

    void GoToWalk()
    {
        float half = Owner.StopPositionHaftWidth;
        float x = GameRandom.Range(-half, half);
        var point = new Vector3(x, 0f, Owner.StopPositionZ);
        _walk ??= new WalkState(point, callback);
        SwitchState(_walk.Retarget(point));
    }
}
