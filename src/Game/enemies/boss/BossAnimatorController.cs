/*
 * Links the boss's attack states to its Animator in both directions. The states call the setters,
 * which write two bools so that at most one is true, and clip events come back by name through
 * OnAnimationEvent and are raised as C# events. BossCloseAttackState deals its damage on the
 * impact event, while BossFarAttackState answers the far one by clearing both bools.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Enemy;

/// <summary>The boss's animator switches, and the two clip events its attacks wait for.</summary>
public sealed class BossAnimatorController : Component, IAnimationEventReceiver
{
    public const string StartFarAttackEvent = "StartFarAttack";
    public const string CloseAttackImpactEvent = "CloseAttackImpact";

    static readonly int CloseAttackId = Animator.StringToHash("CloseAttack");
    static readonly int FarAttackId = Animator.StringToHash("FarAttack");

    public event Action? OnStartFarAttack;
    public event Action? OnCloseAttackHit;

    public Animator? animator;

    public void SetCloseAttack()
    {
        animator?.SetBool(CloseAttackId, true);
        animator?.SetBool(FarAttackId, false);
    }

    public void SetFarAttack()
    {
        animator?.SetBool(CloseAttackId, false);
        animator?.SetBool(FarAttackId, true);
    }

    public void SetIdle()
    {
        animator?.SetBool(CloseAttackId, false);
        animator?.SetBool(FarAttackId, false);
    }

    public void StartFarAttack() => OnStartFarAttack?.Invoke();

    public void CloseAttackImpact() => OnCloseAttackHit?.Invoke();

    /// <summary>
    /// Names are compared exactly, case included, and one that matches neither constant is ignored.
    /// </summary>
    public void OnAnimationEvent(string name)
    {
        if (name == StartFarAttackEvent) StartFarAttack();
        else if (name == CloseAttackImpactEvent) CloseAttackImpact();
    }
}
