namespace Tidewall.Minions;

/// <summary>Walks to a point on the ground at the owner's walking speed and calls back once on arrival.</summary>
public sealed class WalkState : MinionState
{
    readonly Vector3 targetPosition;
    readonly Action? callback;
    bool targetReached;

    public WalkState(Vector3 targetPosition, Action? callback)
    {
        this.targetPosition = new Vector3(targetPosition.X, 0f, targetPosition.Z);
        this.callback = callback;
    }

    public Vector3 TargetPosition => targetPosition;

    public bool TargetReached => targetReached;

    public override void OnEnter()
    {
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
}
