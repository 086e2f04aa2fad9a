/*
 * Issues no orders on entry, so the agent keeps any destination it already had.
 */
namespace Tidewall.Enemy;

/// <summary>Does nothing.</summary>
public sealed class NoneState : EnemyState
{
    public override void OnEnter() { }

    public override void OnExit() { }
}
