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
        {
            _goToWalk ??= GoToWalk;
            _chase ??= new ChaseAndAttackState(Player!.Health, attackRange, escapeDistance, _goToWalk, _goToWalk);
            SwitchState(_chase.Retarget(Player!.Health));
        }
        else if (SubState is ChaseAndAttackState && PlayerGone)
            GoToWalk();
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
