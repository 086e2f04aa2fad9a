/*
 * Builds a new state graph on each call, which MinionFigure.Animate gives to a figure's animator.
 * Speed switches between idle and walk, InWater leads into and out of swim, and Dead overrides
 * them all.
 */
using Tidewall.Engine.Animation;
using Tidewall.Minions;

namespace Tidewall.Content;

/// <summary>The helpers' animator graph: idle, walk, swim and death, on the moves the player's figure uses.</summary>
public static class MinionLooks
{
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Minion");
        c.AddParameter("Attack", AnimatorParameterType.Bool);
        c.AddParameter("Dead", AnimatorParameterType.Bool);
        c.AddParameter("InWater", AnimatorParameterType.Bool);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        var idle = c.AddState(PlayerAnimation.Idle, new AnimationClip(PlayerAnimation.Idle, 2.4f, true));
        var walk = c.AddState(PlayerAnimation.Walk, new AnimationClip(PlayerAnimation.Walk, 0.5f, true));
        var swim = c.AddState(PlayerAnimation.Swim, new AnimationClip(PlayerAnimation.Swim, 1.2f, true));
        var dead = c.AddState(PlayerAnimation.Dead, new AnimationClip(PlayerAnimation.Dead, 1.2f));
        c.DefaultState = idle;
        // Reachable from any state, and no transition leads out of it again.
        c.AddAnyStateTransition(dead).WhenTrue("Dead");
        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, "Speed", PlayerAnimation.MovingThreshold);
        // Both comparisons are strict, so a speed exactly at the threshold keeps the current
        // state.
        walk.AddTransition(idle).When(AnimatorConditionMode.Less, "Speed", PlayerAnimation.MovingThreshold);
        idle.AddTransition(swim).WhenTrue("InWater");
        walk.AddTransition(swim).WhenTrue("InWater");
        // Swim leaves only to idle; a minion still moving goes on to walk from there.
        swim.AddTransition(idle).WhenFalse("InWater");
        return c;
    }
}
