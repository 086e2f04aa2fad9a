using Tidewall.Engine.Animation;

namespace Tidewall.Content;

/// <summary>
/// The player's animator: the parameters its animation controller sets, and the states they lead to, each shown
/// by the character's procedural pose. Swimming outside, walking or standing inside, sitting at a turret, aiming
/// and firing, and lying dead until revived.
/// </summary>
public static class PlayerAnimation
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Swim = "Swim";
    public const string Sit = "Sit";
    public const string Aim = "Aim";
    public const string Shot = "Shot";
    public const string Dead = "Dead";

    /// <summary>The stick deflection under which the player stands still.</summary>
    public const float MovingThreshold = 0.05f;

    /// <summary>How deep under the water line the swimmer's hips are held: low in the water, the head out.</summary>
    public const float SwimDepth = 0.12f;

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Player");
        foreach (var b in new[] { "IsSwimming", "IsWalking", "InTurret", "Attack" }) c.AddParameter(b, AnimatorParameterType.Bool);
        foreach (var f in new[] { "GunWeight", "Speed" }) c.AddParameter(f, AnimatorParameterType.Float);
        foreach (var t in new[] { "Revive", "Dead", "Shot" }) c.AddParameter(t, AnimatorParameterType.Trigger);

        var idle = c.AddState(Idle, new AnimationClip(Idle, 2.4f, true));
        // A stride a cycle, quicker the further the stick is pushed.
        var walk = c.AddState(Walk, new AnimationClip(Walk, 0.5f, true));
        walk.SpeedParameter = "Speed";
        var swim = c.AddState(Swim, new AnimationClip(Swim, 1.2f, true));
        var sit = c.AddState(Sit, new AnimationClip(Sit, 3f, true));
        var aim = c.AddState(Aim, new AnimationClip(Aim, 0.6f, true));
        var shot = c.AddState(Shot, new AnimationClip(Shot, 0.3f));
        var dead = c.AddState(Dead, new AnimationClip(Dead, 1.2f));
        c.DefaultState = idle;

        c.AddAnyStateTransition(dead).WhenTrue("Dead");
        dead.AddTransition(idle).WhenTrue("Revive");

        foreach (var standing in new[] { idle, walk })
        {
            standing.AddTransition(swim).WhenTrue("IsSwimming");
            standing.AddTransition(sit).WhenTrue("InTurret");
            standing.AddTransition(aim).WhenTrue("Attack");
        }
        idle.AddTransition(walk).When(AnimatorConditionMode.Greater, "Speed", MovingThreshold);
        walk.AddTransition(idle).When(AnimatorConditionMode.Less, "Speed", MovingThreshold);
        swim.AddTransition(idle).WhenFalse("IsSwimming");
        sit.AddTransition(idle).WhenFalse("InTurret");
        aim.AddTransition(shot).WhenTrue("Shot");
        aim.AddTransition(idle).WhenFalse("Attack");
        aim.AddTransition(swim).WhenTrue("IsSwimming");
        shot.AddTransition(aim).AfterExitTime();
        return c;
    }

    /// <summary>Which move each state shows, for the pose on the player's character, swimming at <paramref name="waterLine"/>.</summary>
    public static void MapPoses(ProceduralPose pose, float waterLine)
    {
        pose.Map(Idle, PoseKind.Idle)
            .Map(Walk, PoseKind.Walk)
            .MapAtHeight(Swim, PoseKind.Swim, waterLine - SwimDepth)
            .Map(Sit, PoseKind.Sit)
            .Map(Aim, PoseKind.Attack)
            .Map(Shot, PoseKind.Hit)
            .Map(Dead, PoseKind.Die);
    }
}
