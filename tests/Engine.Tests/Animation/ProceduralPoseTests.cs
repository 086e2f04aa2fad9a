/*
 * Checks how ProceduralPose turns the Animator's current state and time into rotations and offsets
 * of body and limbs. Character builds a rig of empty objects with an animator whose states mostly
 * share their names with the moves. A test plays a state or sets a parameter, steps the engine so
 * the component poses the rig, and reads limb angles through Pitch. Many tests use a frame of zero
 * length, which applies the pose without moving the state time. Others let time run to check
 * fading, the fall on death, and allocation.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Engine.Tests.Animation;

public sealed class ProceduralPoseTests
{
    public ProceduralPoseTests() => Headless.Start();

    /// <summary>A character whose states are named after the moves, plus a death entered by trigger.</summary>
    static ProceduralPose Character(float blend = 0f)
    {
        var controller = new AnimatorController("Character");
        controller.AddParameter("Dead", AnimatorParameterType.Trigger);
        controller.AddParameter("Sitting", AnimatorParameterType.Bool);
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 2f, true));
        // These states have no clip; the pose is worked out from state name and normalized time
        // alone.
        foreach (var name in new[] { "Walk", "Swim", "Attack", "Hit", "Die" }) controller.AddState(name);
        var sit = controller.AddState("Sit");
        var dead = controller.AddState("Dead", new AnimationClip("Dead", 1f));
        controller.AddAnyStateTransition(dead).WhenTrue("Dead");
        idle.AddTransition(sit).WhenTrue("Sitting");

        var root = new SceneObject("Character");
        root.AddComponent<Animator>().Controller = controller;
        var pose = root.AddComponent<ProceduralPose>();
        // The default of 0 switches fading off, so a new pose shows in full in the first frame.
        pose.BlendDuration = blend;
        pose.Body = new SceneObject("Hips", root.Transform).Transform;
        pose.Body.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // Head, arms and legs hang from the body, so their angles are local to it and a tilt of
        // the body does not change them.
        pose.Head = Limb("Head", pose.Body, 0.7f);
        pose.LeftArm = Limb("Left Arm", pose.Body, 0.5f);
        pose.RightArm = Limb("Right Arm", pose.Body, 0.5f);
        pose.LeftLeg = Limb("Left Leg", pose.Body, 0f);
        pose.RightLeg = Limb("Right Leg", pose.Body, 0f);
        // Dead does not match the name of the Die move, so it needs an explicit mapping; the other
        // states rely on their names.
        pose.Map("Dead", PoseKind.Die);
        return pose;
    }

    static Transform Limb(string name, Transform parent, float height)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = new Vector3(0f, height, 0f);
        return t;
    }

    /// <summary>The turn about the limb's own x axis, signed, -180..180: positive swings a hanging limb back.</summary>
    static float Pitch(Transform t)
    {
        // A turn by an angle a about x takes the z axis to (0, -sin a, cos a), so Atan2(-Y, Z)
        // returns a with its sign: 90 degrees gives (0, -1, 0) and reads as +90.
        var v = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(-v.Y, v.Z) * Maths.Rad2Deg;
    }

    static Transform LimbOf(ProceduralPose pose, string limb) => limb switch
    {
        "Body" => pose.Body!,
        "Head" => pose.Head!,
        "LeftArm" => pose.LeftArm!,
        "RightArm" => pose.RightArm!,
        "LeftLeg" => pose.LeftLeg!,
        _ => pose.RightLeg!,
    };

    [Theory]
    // state, normalized time, limb, pitch in degrees
    [InlineData("Idle", 0.3f, "LeftLeg", 0f)]
    [InlineData("Walk", 0f, "LeftLeg", 0f)]
    [InlineData("Walk", 0.25f, "LeftLeg", -30f)]       // left leg forward, right leg back, arms the other way
    [InlineData("Walk", 0.25f, "RightLeg", 30f)]
    [InlineData("Walk", 0.25f, "LeftArm", 25f)]
    [InlineData("Walk", 1.75f, "LeftLeg", 30f)]         // the stride repeats every cycle
    [InlineData("Swim", 0.1f, "Body", 75f)]             // tipped forward near the horizontal
    [InlineData("Swim", 0.25f, "LeftArm", 90f)]         // the crawl brings the arm over the back
    [InlineData("Swim", 0.25f, "RightArm", -90f)]       // while the other pulls under the belly
    [InlineData("Attack", 0f, "RightArm", -85f)]
    [InlineData("Hit", 0.2f, "Body", -25f)]             // the recoil at its peak
    [InlineData("Hit", 1f, "Body", 0f)]                 // and over
    [InlineData("Die", 0.3f, "Body", -45f)]             // halfway down
    [InlineData("Die", 1f, "Body", -90f)]
    [InlineData("Die", 4f, "Body", -90f)]               // and it stays down
    [InlineData("Sit", 0.5f, "LeftLeg", -90f)]
    public void Limbs_take_the_move_of_the_state_at_its_time(string state, float time, string limb, float pitch)
    {
        var pose = Character();
        pose.GetComponent<Animator>()!.Play(state, time);

        // Zero frame length keeps the state at exactly the time given to Play.
        Headless.Step(1, 0f);

        // The last argument is a float and therefore a tolerance, here one degree, not a number of
        // decimals.
        Assert.Equal(pitch, Pitch(LimbOf(pose, limb)), 1f);
    }

    /// <summary>
    /// Kind switches as soon as the fade starts, while the limbs follow over 0.2 s. After 0.1 s the
    /// leg must lie well between 0 and -90; the wide range leaves the shape of the fade open.
    /// </summary>
    [Fact]
    public void A_change_of_state_fades_from_the_last_pose_into_the_new_one()
    {
        var pose = Character(blend: 0.2f);
        var animator = pose.GetComponent<Animator>()!;
        Headless.Step(3);
        Assert.Equal(0f, Pitch(pose.LeftLeg!), 0.5f);

        animator.SetBool("Sitting", true);
        Headless.Step(1, 0.1f);
        float midway = Pitch(pose.LeftLeg!);
        Assert.Equal(PoseKind.Sit, pose.Kind);
        Assert.InRange(midway, -80f, -10f);

        Headless.Step(2, 0.1f);
        // 0.3 s have passed on a 0.2 s fade, so the weight has to stop at exactly 1.
        Assert.Equal(1f, pose.BlendWeight);
        Assert.Equal(-90f, Pitch(pose.LeftLeg!), 1f);
    }

    [Fact]
    public void A_dead_character_falls_over_and_stays_down()
    {
        var pose = Character(blend: 0.2f);
        var animator = pose.GetComponent<Animator>()!;
        Headless.Step(3);
        float standing = pose.Body!.LocalPosition.Y;

        animator.SetTrigger("Dead");
        // 1.5 s covers both the 1 s Dead clip and the 0.2 s fade, so the fall is complete before
        // it is measured.
        Headless.Step(30, 0.05f);
        var lying = pose.Body.LocalPosition;
        Assert.Equal(PoseKind.Die, pose.Kind);
        Assert.Equal(-90f, Pitch(pose.Body), 1f);
        Assert.True(lying.Y < standing - 0.5f, $"The body is at {lying.Y}, standing it was at {standing}.");

        Headless.Step(100, 0.05f);
        Assert.Equal(-90f, Pitch(pose.Body), 1f);
        // Compared without tolerance: another five seconds in the state must not shift the body at
        // all, so offsets may not build up from frame to frame.
        Assert.Equal(lying, pose.Body.LocalPosition);
    }

    [Fact]
    public void Limbs_turn_over_the_rest_pose_they_were_built_in()
    {
        var pose = Character();
        pose.LeftLeg!.LocalRotation = Maths.Euler(10f, 0f, 0f);
        // Character had already assigned the leg before it was turned, so it is assigned again for
        // the new rotation to count as its rest pose. The walk's -30 on top of that 10 gives -20.
        pose.LeftLeg = pose.LeftLeg;
        pose.GetComponent<Animator>()!.Play("Walk", 0.25f);

        Headless.Step(1, 0f);

        Assert.Equal(-20f, Pitch(pose.LeftLeg), 1f);
    }

    [Fact]
    public void A_state_mapped_with_a_lift_shows_its_move_that_much_higher()
    {
        var pose = Character();
        var animator = pose.GetComponent<Animator>()!;
        animator.Play("Swim", 0f);
        Headless.Step(1, 0f);
        float plain = pose.Body!.LocalPosition.Y;

        // Remapping applies to a state already playing: the next frame, at the same state time,
        // differs only by the 0.4 lift while the tilt stays at 75.
        pose.Map("Swim", PoseKind.Swim, new Vector3(0f, 0.4f, 0f));
        Headless.Step(1, 0f);

        Assert.Equal(plain + 0.4f, pose.Body.LocalPosition.Y, 3);
        Assert.Equal(75f, Pitch(pose.Body), 1f);
    }

    /// <summary>
    /// The height is in world space, so the body's local offset must absorb the hover: -2.5 for an
    /// object at 3 and 1.5 for one at -1. The object is also turned and moved sideways, which must
    /// change neither height nor tilt.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-1f)]
    public void A_state_held_at_a_height_keeps_the_hips_there_wherever_the_object_hovers(float hover)
    {
        var pose = Character();
        pose.MapAtHeight("Swim", PoseKind.Swim, 0.5f);
        pose.GetComponent<Animator>()!.Play("Swim", 0f);
        pose.Transform.Position = new Vector3(2f, hover, 1f);
        pose.Transform.Rotation = Maths.Euler(0f, 120f, 0f);

        Headless.Step(1, 0f);

        Assert.Equal(0.5f, pose.Body!.Position.Y, 3);
        Assert.Equal(75f, Pitch(pose.Body), 1f);
    }

    [Fact]
    public void Posing_and_fading_between_known_states_allocate_nothing()
    {
        var pose = Character(blend: 0.2f);
        var animator = pose.GetComponent<Animator>()!;
        string[] states = ["Walk", "Swim", "Hit", "Dead", "Idle"];
        // Warm-up: playing each state once gets first-use costs, such as caches and lookups, out
        // of the way before measuring.
        foreach (var state in states)
        {
            animator.Play(state);
            Headless.Step(3);
        }

        // The counter covers this thread only but includes all that Headless.Step does on it, so
        // an allocation elsewhere in the frame fails the test too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
            foreach (var state in states)
            {
                animator.Play(state);
                Headless.Step(5);
            }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
