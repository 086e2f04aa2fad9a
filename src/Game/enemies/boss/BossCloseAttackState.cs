namespace Tidewall.Enemy;

/// <summary>The close hit: at each impact of the clip, the player takes the damage if still that close.</summary>
public sealed class BossCloseAttackState : EnemyState
{
    BossAttack? attack;
    Action? _onHit;

    public override void OnEnter()
    {
        attack = Owner.GetComponent<BossAttack>();
        if (attack is null) return;
        attack.animatorController.OnCloseAttackHit += _onHit ??= OnHit;
        attack.animatorController.SetCloseAttack();
    }

    public override void OnExit()
    {
        if (attack is null) return;
        attack.animatorController.OnCloseAttackHit -= _onHit;
        attack.animatorController.SetIdle();
    }

    void OnHit()
    {
        if (attack is null || Player is not { } player) return;
        // The reach is compared, as it stands, with the squared distance in space.
        float squared = Vector3.DistanceSquared(player.Transform.Position, Owner.Transform.Position);
        if (Owner.AttackRange.Y > squared) player.Health.Modify(-attack.closeAttackDamage);
    }
}
