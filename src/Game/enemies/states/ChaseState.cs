namespace Tidewall.Enemy;

/// <summary>Runs after a moving target at the chase speed; calls back every frame while within reach.</summary>
public sealed class ChaseState : EnemyState
{
    readonly Transform target;
    readonly float reachThreshold;
    readonly Action? callback;

    public ChaseState(Transform target, float reachThreshold, Action? callback)
    {
        this.target = target;
        this.reachThreshold = reachThreshold;
        this.callback = callback;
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
