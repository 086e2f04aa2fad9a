namespace Tidewall.Enemy;

/// <summary>The boss's behaviour: idle until the player comes in sight, then attack from where it stands.</summary>
public sealed class BossState : EnemyState
{
    Action? _idle, _attack;

    public override void OnEnter() => GoToIdle();

    public override void OnExit() { }

    void GoToIdle() => SwitchState(new BossIdleState(_attack ??= GoToAttack));

    void GoToAttack() => SwitchState(new BossAttackState(_idle ??= GoToIdle));

    /// <summary>Squared horizontal distance between the boss and the player; infinite without a player.</summary>
    internal static float SquaredDistance(EnemyEntity boss)
    {
        if (boss.Player is not { } p || !EngineObject.Alive(p)) return float.PositiveInfinity;
        var a = boss.Transform.Position;
        var b = p.Transform.Position;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
