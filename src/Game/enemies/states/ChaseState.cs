namespace Tidewall.Enemy;

/// <summary>Runs after a moving target at the chase speed; calls back every frame while within reach.</summary>
public sealed class ChaseState : EnemyState
{
    Transform target;
    readonly float reachThreshold;
    readonly Action? callback;

    public ChaseState(Transform target, float reachThreshold, Action? callback)
    {
        this.target = target;
        this.reachThreshold = reachThreshold;
        this.callback = callback;
    }

    /// <summary>Points this state at another target, to be entered again rather than made anew.</summary>
    public ChaseState Retarget(Transform nTarget)
    {
        target = nTarget;
        return this;
    }

    public override void OnEnter()
    {
        SetDestination(target.Position);
        Nav.Speed = Owner.ChaseSpeed;
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        Animation.SetVelocity(Nav.Velocity.Length());
        SetDestination(target.Position);
        if (HorizontalDistance(Owner.Transform.Position, Nav.Destination) <= reachThreshold) callback?.Invoke();
    }
}
