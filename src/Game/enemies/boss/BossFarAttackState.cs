/*
 * Times the far attack while the player is out of close range, leaving the marker and its damage
 * to BossAttack. Leaving the state only stops the timer and the listening; a marker already placed
 * still runs out and strikes.
 */
namespace Tidewall.Enemy;

/// <summary>The far attack: every <see cref="BossAttack.timeBetweenFarAttack"/> seconds a marker under the player.</summary>
public sealed class BossFarAttackState : EnemyState
{
    BossAttack? attack;
    float currentTimeBetweenAttack;
    Action? _done;

    public override void OnEnter()
    {
        currentTimeBetweenAttack = 0f;
        attack = Owner.GetComponent<BossAttack>();
        if (attack is not null) attack.animatorController.OnStartFarAttack += _done ??= Done;
    }

    public override void OnExit()
    {
        if (attack is not null) attack.animatorController.OnStartFarAttack -= _done;
    }

    public override void OnTick()
    {
        if (attack is null || Player is not { } player) return;
        currentTimeBetweenAttack += Time.DeltaTime;
        // The count starts at zero on entry, so the first marker also waits: with 3 seconds and
        // frames of 0.5, it comes at 3.5.
        if (currentTimeBetweenAttack <= attack.timeBetweenFarAttack) return;
        currentTimeBetweenAttack = 0f;
        attack.animatorController.SetFarAttack();
        attack.SetCirtularAttackPoint(player.Transform.Position);
    }

    void Done() => attack?.animatorController.SetIdle();
}
