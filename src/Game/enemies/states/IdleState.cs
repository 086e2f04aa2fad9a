/*
 * Halts the agent once on entry, then passes its remaining speed to the animation each tick.
 */
namespace Tidewall.Enemy;

/// <summary>Stands where it is.</summary>
public sealed class IdleState : EnemyState
{
    public override void OnEnter() => StopAgent();

    public override void OnExit() { }

    public override void OnTick() => Animation.SetVelocity(Nav.Velocity.Length());
}
