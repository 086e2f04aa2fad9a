namespace Tidewall.Enemy;

/// <summary>Attacks close or far by the player's distance; beyond the escape distance the boss goes idle again.</summary>
public sealed class BossAttackState : EnemyState
{
    readonly Action callback;

    public BossAttackState(Action callback) => this.callback = callback;

    public override void OnEnter() { }

    public override void OnExit() { }

    public override void OnTick()
    {
        float d = BossState.SquaredDistance(Owner);
        float escape = Owner.EscapeDistance;
        if (d > escape * escape)
        {
            callback();
            return;
        }
        bool far = d > Owner.AttackRange.X * Owner.AttackRange.X;
        if (far && SubState is BossFarAttackState) return;
        if (!far && SubState is BossCloseAttackState) return;
        if (far) SwitchState(new BossFarAttackState());
        else SwitchState(new BossCloseAttackState());
    }
}
