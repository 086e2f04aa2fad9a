/*
 * Turns calls into writes to animator parameters addressed by hash. The mode methods set bools
 * that hold until another call changes them, while death, revival and shots are one-off triggers.
 * With no animator assigned, the calls do nothing.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Player;

/// <summary>The player's animator parameters behind named moves, so no other part spells a parameter name.</summary>
public sealed class PlayerAnimatorController : Component
{
    public Animator? animator;

    /// <summary>
    /// Hashed once for the type; each string must match the parameter's name in the animator, case
    /// included.
    /// </summary>
    static readonly int IsSwimming = Animator.StringToHash("IsSwimming");
    static readonly int IsWalking = Animator.StringToHash("IsWalking");
    static readonly int GunWeight = Animator.StringToHash("GunWeight");
    static readonly int InTurret = Animator.StringToHash("InTurret");
    static readonly int Attack = Animator.StringToHash("Attack");
    static readonly int ReviveId = Animator.StringToHash("Revive");
    static readonly int Speed = Animator.StringToHash("Speed");
    static readonly int DeadId = Animator.StringToHash("Dead");
    static readonly int Shot = Animator.StringToHash("Shot");

    public void SetWalkingMode()
    {
        if (animator is null) return;
        animator.SetBool(IsWalking, true);
        animator.SetBool(IsSwimming, false);
        animator.SetBool(InTurret, false);
        animator.SetBool(Attack, false);
    }

    /// <summary>
    /// Unlike SetWalkingMode, leaves InTurret and Attack as they were.
    /// </summary>
    public void SetSwimmingMode()
    {
        if (animator is null) return;
        animator.SetBool(IsWalking, false);
        animator.SetBool(IsSwimming, true);
    }

    /// <summary>
    /// Within this class only SetWalkingMode clears the flag again, so leaving a turret has to go
    /// through it.
    /// </summary>
    public void SetTurretMode() => animator?.SetBool(InTurret, true);

    public void SetSpeed(float value) => animator?.SetFloat(Speed, value);

    public void SetAttackMode(bool value) => animator?.SetBool(Attack, value);

    public void Dead() => animator?.SetTrigger(DeadId);

    public void Revive() => animator?.SetTrigger(ReviveId);

    public void TriggerShotAnim() => animator?.SetTrigger(Shot);

    public void SetWeaponWeight(int value) => animator?.SetFloat(GunWeight, value);
}
