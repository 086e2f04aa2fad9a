namespace Tidewall.Minions;

/// <summary>Walks to a point on the ground at the owner's walking speed and calls back once on arrival.</summary>
public sealed class WalkState : MinionState
{
    Vector3 targetPosition;
    readonly Action? callback;
    bool targetReached;

    public WalkState(Vector3 targetPosition, Action? callback)
    {
        this.targetPosition = Ground(targetPosition);
        this.callback = callback;
    }

    public Vector3 TargetPosition => targetPosition;

    public bool TargetReached => targetReached;

    /// <summary>Sends this state to another point, to be entered again rather than made anew.</summary>
    public WalkState Retarget(Vector3 nTarget)
    {
        targetPosition = Ground(nTarget);
        return this;
    }

    public override void OnEnter()
    {
        targetReached = false;
        Animation?.Walk();
        SetDestination(targetPosition);
        Nav.Speed = Owner.WalkSpeed;
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        if (targetReached) return;
        if (HorizontalDistance(Owner.Transform.Position, targetPosition) > 1.5f * Nav.StoppingDistance) return;
        targetReached = true;
        callback?.Invoke();
    }

    static Vector3 Ground(Vector3 target) => new(target.X, 0f, target.Z);
}
