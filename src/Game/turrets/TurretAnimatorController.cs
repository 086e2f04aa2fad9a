/*
 * Hashes the animator's parameter names once for the whole class, so the switches, called by the
 * turret's firing and its control strategies, set values by id; with no animator assigned they do
 * nothing.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Turrets;

/// <summary>The turret's animator parameters behind named switches.</summary>
public sealed class TurretAnimatorController : Component
{
    static readonly int HasAmmoId = Animator.StringToHash("HasAmmo");
    static readonly int HasDriverId = Animator.StringToHash("HasDriver");
    static readonly int IsAttackingId = Animator.StringToHash("IsAttacking");

    public Animator? animator;

    public void SetHasAmmo(bool value) => animator?.SetBool(HasAmmoId, value);

    public void SetDriver(bool value) => animator?.SetBool(HasDriverId, value);

    public void SetAttackMode(bool value) => animator?.SetBool(IsAttackingId, value);
}
