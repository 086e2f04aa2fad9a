using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>Chases a target's health and bites it in turns, until the target escapes or dies (when someone listens).</summary>
public sealed class ChaseAndAttackState : EnemyState
{
    readonly HealthComponent targetHealth;
    readonly Vector2 attackRange;
    readonly float escapeDistance;
    readonly Action? onTargetKilled;
    readonly Action? onTargetEscape;

    public ChaseAndAttackState(HealthComponent targetHealth, Vector2 attackRange, float escapeDistance, Action? onTargetKilled, Action? onTargetEscape)
    {
        this.targetHealth = targetHealth;
        this.attackRange = attackRange;
        this.escapeDistance = escapeDistance;
        this.onTargetKilled = onTargetKilled;
        this.onTargetEscape = onTargetEscape;
    }

    public HealthComponent Target => targetHealth;

    public override void OnEnter() => Follow();

    public override void OnExit() { }

    public override void OnTick()
    {
        float d = HorizontalDistance(Nav.Transform.Position, targetHealth.Transform.Position);
        if (d > escapeDistance) onTargetEscape?.Invoke();
        else if (targetHealth.IsDead) onTargetKilled?.Invoke();
    }

    void Follow() => SwitchState(new ChaseState(targetHealth.Transform, attackRange.X, Attack));

    void Attack() => SwitchState(new AttackState(targetHealth, attackRange.Y, Follow));
}
