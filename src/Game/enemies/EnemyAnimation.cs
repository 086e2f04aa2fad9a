/*
 * Turns named calls into writes to animator parameters, and turns the animation event back into a
 * C# event. With no animator the writes do nothing. The way back runs from OnAnimationEvent
 * through Hit to the listeners of OnHitFrame.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Enemy;

/// <summary>An enemy's animator parameters behind named moves; the attack clip's impact event arrives as <see cref="OnHitFrame"/>.</summary>
public sealed class EnemyAnimation : Component, IAnimationEventReceiver
{
    /// <summary>
    /// Compared exactly, case included, with the name the event carries.
    /// </summary>
    public const string HitEvent = "Hit";
    public const string DieState = "Die";

    /// <summary>
    /// The names are hashed once, so calls made every frame pass a number.
    /// </summary>
    static readonly int AttackId = Animator.StringToHash("Attack");
    static readonly int DeadId = Animator.StringToHash("Dead");
    static readonly int SpeedId = Animator.StringToHash("Speed");

    public Animator? animator;
    public Tidewall.Engine.Rendering.ParticleSystem? biteParticles;

    public event Action? OnHitFrame;

    public void AttackStart() => animator?.SetBool(AttackId, true);

    public void AttackStop() => animator?.SetBool(AttackId, false);

    public void DeadStart() => animator?.SetBool(DeadId, true);

    public void DeadStop() => animator?.SetBool(DeadId, false);

    public void SetVelocity(float velocityMagnitude) => animator?.SetFloat(SpeedId, velocityMagnitude);

    /// <summary>Called by the attack clip at its moment of impact.</summary>
    public void Hit() => OnHitFrame?.Invoke();

    /// <summary>
    /// True once the current state is Die and has played through one full time. Without an animator
    /// it stays false, so code waiting for it would wait on.
    /// </summary>
    public bool IsDeadFinished()
    {
        if (animator is null) return false;
        var info = animator.GetCurrentStateInfo();
        return info.IsName(DieState) && info.NormalizedTime >= 1f;
    }

    public void Walk() { }

    public void Idle() { }

    public void OnAnimationEvent(string name)
    {
        if (name == HitEvent) Hit();
    }
}
