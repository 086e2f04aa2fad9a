using Tidewall.Player;

namespace Tidewall.Enemy;

/// <summary>Chases a target's health and bites it in turns, until the target escapes or dies (when someone listens).</summary>
public sealed class ChaseAndAttackState : EnemyState
{
    HealthComponent targetHealth;
    readonly Vector2 attackRange;
    readonly float escapeDistance;
    readonly Action? onTargetKilled;
    readonly Action? onTargetEscape;

    // The chase and the bite alternate for as long as this state runs; made once, re-entered each turn.
    ChaseState? _chase;
    AttackState? _bite;
    Action? _follow, _attack;

    public ChaseAndAttackState(HealthComponent targetHealth, Vector2 attackRange, float escapeDistance, Action? onTargetKilled, Action? onTargetEscape)
    {
        this.targetHealth = targetHealth;
        this.attackRange = attackRange;
        this.escapeDistance = escapeDistance;
        this.onTargetKilled = onTargetKilled;
        this.onTargetEscape = onTargetEscape;
    }

    public HealthComponent Target => targetHealth;

    /// <summary>Points this state at another target, to be entered again rather than made anew.</summary>
    public ChaseAndAttackState Retarget(HealthComponent target)
    {
        targetHealth = target;
        return this;
    }

    public override void OnEnter()
    {
        // Entered again after an exit: the old turn has already exited and must not exit twice.
        SubState = null;
        Follow();
    }

    public override void OnExit() { }

    public override void OnTick()
    {
        float d = HorizontalDistance(Nav.Transform.Position, targetHealth.Transform.Position);
        if (d > escapeDistance) onTargetEscape?.Invoke();
        else if (targetHealth.IsDead) onTargetKilled?.Invoke();
    }

    /// <summary>Makes the chase and the bite now, before play, rather than on the first turn.</summary>
    public void Prepare()
    {
        _ = Chase;
        _ = Bite;
    }

    ChaseState Chase => _chase ??= new ChaseState(targetHealth.Transform, attackRange.X, _attack ??= Attack);

    AttackState Bite => _bite ??= new AttackState(targetHealth, attackRange.Y, _follow ??= Follow);

    void Follow() => SwitchState(Chase.Retarget(targetHealth.Transform));

    void Attack()
    {
        SwitchState(Bite.Retarget(targetHealth));
    }
}
