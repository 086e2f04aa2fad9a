namespace Tidewall.Enemy;

/// <summary>Walks to a point at the owner's walking speed and calls back once on arrival.</summary>
public sealed class WalkState : EnemyState
{
    Vector3 targetPosition;
    readonly Action? callback;
    bool targetReached;

    public WalkState(Vector3 targetPosition, Action? callback)
    {
        this.targetPosition = targetPosition;
        this.callback = callback;
    }

    public Vector3 TargetPosition => targetPosition;

    /// <summary>Sends this state to another point, to be entered again rather than made anew.</summary>
    public WalkState Retarget(Vector3 nTarget)
    {
        targetPosition = nTarget;
        return this;
    }

    public override void OnEnter()
    {
        targetReached = false;
        SetDestination(targetPosition);
        Nav.Speed = Owner.WalkSpeed;
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        if (targetReached) return;
        Animation.SetVelocity(Nav.Velocity.Length());
        if (HorizontalDistance(Owner.Transform.Position, targetPosition) > 1.5f * Nav.StoppingDistance) return;
        targetReached = true;
        callback?.Invoke();
    }
}
