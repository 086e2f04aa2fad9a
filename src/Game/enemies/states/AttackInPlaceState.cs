namespace Tidewall.Enemy;

/// <summary>Stands and attacks toward a target for a while without reaching it; no damage is dealt.</summary>
public sealed class AttackInPlaceState : EnemyState
{
    readonly Transform target;
    float timer;
    readonly Action? callback;

    public AttackInPlaceState(Transform target, float duration, Action? callback)
    {
        this.target = target;
        timer = duration;
        this.callback = callback;
    }

    public override void OnEnter()
    {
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
