namespace Tidewall.Enemy;

/// <summary>Stands and attacks toward a target for a while without reaching it; no damage is dealt.</summary>
public sealed class AttackInPlaceState : EnemyState
{
    Transform target;
    float timer;
    float duration;
    readonly Action? callback;

    public AttackInPlaceState(Transform target, float duration, Action? callback)
    {
        this.target = target;
        this.duration = duration;
        timer = duration;
        this.callback = callback;
    }

    /// <summary>Faces another target, to be entered again rather than made anew.</summary>
    public AttackInPlaceState Retarget(Transform nTarget)
    {
        target = nTarget;
        return this;
    }

    public override void OnEnter()
    {
        timer = duration;
        StopAgent();
        Animation.AttackStart();
    }

    public override void OnExit() => Animation.AttackStop();

    public override void OnTick()
    {
        var toTarget = target.Position - Owner.Transform.Position;
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() > 1e-10f) Owner.Transform.Rotation = Maths.LookRotation(toTarget);
        timer -= Time.DeltaTime;
        if (timer <= 0f) callback?.Invoke();
    }
}
