/*
 * Turns calls from a helper's states into animator parameters, and turns the clip event named Hit
 * back into OnHitFrame for its listeners. With no animator set, the parameter calls do nothing, so
 * callers need no check of their own.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Minions;

/// <summary>A helper's animator parameters behind named moves.</summary>
public sealed class MinionAnimation : Component, IAnimationEventReceiver
{
    public const string HitEvent = "Hit";

    public static readonly int AttackId = Animator.StringToHash("Attack");
    public static readonly int DeadId = Animator.StringToHash("Dead");
    public static readonly int SpeedId = Animator.StringToHash("Speed");
    public static readonly int InWaterId = Animator.StringToHash("InWater");

    public Animator? animator;

    public event Action? OnHitFrame;

    public void AttackStart() => animator?.SetBool(AttackId, true);

    public void AttackStop() => animator?.SetBool(AttackId, false);

    public void DeadStart() => animator?.SetBool(DeadId, true);

    public void DeadStop() => animator?.SetBool(DeadId, false);

    public void SetVelocity(float velocity) => animator?.SetFloat(SpeedId, velocity);

    public void SetInWater(bool inWater) => animator?.SetBool(InWaterId, inWater);

    public void Hit() => OnHitFrame?.Invoke();

    /// <summary>
    /// WalkState calls this on entry, yet movement reaches the animator only through SetVelocity,
    /// fed by MinionEntity while its agent is enabled and by TailPlayer.
    /// </summary>
    public void Walk() { }

    public void Idle() { }

    public void OnAnimationEvent(string name)
    {
        if (name == HitEvent) Hit();
    }
}
