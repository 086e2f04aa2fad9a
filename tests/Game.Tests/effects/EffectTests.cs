/*
 * Runs small scene effects in a headless engine and reads the resulting transforms and active
 * flags. Time moves only through Headless.Step, so a test sets up its objects, steps a known
 * number of frames and then compares. The camera test also needs a tagged main camera in the scene
 * before the constraints run.
 */
using Tidewall.Effects;

namespace Tidewall.Game.Tests.Effects;

public sealed class EffectTests
{
    public EffectTests() => Headless.Start();

    [Fact]
    public void Death_tween_slides_backwards_over_its_time_along_out_quint()
    {
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = new Vector3(3, 0, 5);
        var tween = enemy.AddComponent<DeathTween>();
        tween.distance = 2f;
        tween.time = 0.5f;
        tween.Play();
        // With out-quint, half of the time gives 1 - 0.03125 = 0.96875 of the way, so Z should be
        // near 5 - 1.9375 = 3.0625.
        Headless.Step(15);
        // Half the time gone: out-quint is already 1 - 0.5^5 of the way.
        Assert.InRange(enemy.Transform.Position.Z, 5f - 2f * (1f - MathF.Pow(0.5f, 5f)) - 0.05f, 5f - 2f * (1f - MathF.Pow(0.5f, 5f)) + 0.05f);
        // Runs well past the end of the tween, so the exact comparison also shows that it stops on
        // its target without overshooting.
        Headless.Step(30);
        Assert.Equal(new Vector3(3, 0, 3), enemy.Transform.Position);
    }

    [Fact]
    public void Random_rotation_turns_at_the_chosen_speed_until_stopped()
    {
        var item = new SceneObject("Item").AddComponent<RandomRotation>();
        // Equal lower and upper bounds take the chance out of the speed, so one second must turn
        // about 30 degrees around whichever axis was picked.
        item.BeginRotation(30f, 30f);
        var start = item.Transform.Rotation;
        Headless.Step(60);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding above 1 would
        // make Acos return NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, item.Transform.Rotation)), 0f, 1f)) * Maths.Rad2Deg;
        Assert.InRange(turned, 28f, 32f);
        item.StopRotation();
        var stopped = item.Transform.Rotation;
        Headless.Step(10);
        Assert.Equal(stopped, item.Transform.Rotation);
    }

    [Fact]
    public void Hiding_switches_act_at_creation_or_at_start_and_bones_are_found_by_name()
    {
        var atAwake = new SceneObject("a");
        atAwake.AddComponent<DeactivateOnAwake>();
        Assert.False(atAwake.ActiveSelf);
        var atStart = new SceneObject("b");
        atStart.AddComponent<DisableOnStart>();
        Assert.True(atStart.ActiveSelf);
        // DisableOnStart needs a frame to act, unlike DeactivateOnAwake, which has already hidden
        // its object when AddComponent returns.
        Headless.Step();
        Assert.False(atStart.ActiveSelf);

        var root = new SceneObject("Hips");
        var spine = new SceneObject("Spine", root.Transform);
        var index = root.AddComponent<BonesIndex>();
        index.bones = [root.Transform, spine.Transform];
        Headless.Step();
        Assert.Same(spine.Transform, index.FindBone("Spine"));
        Assert.Null(index.FindBone("Tail"));
    }

    [Fact]
    public void Camera_constraints_follow_the_main_camera_after_late_update()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Tidewall.Engine.Rendering.Camera>();
        cameraObject.Transform.Position = new Vector3(0, 10, -10);
        cameraObject.Transform.Rotation = Maths.Euler(45, -45, 0);

        var label = new SceneObject("Label");
        label.AddComponent<Tidewall.Engine.Animation.RotationConstraint>();
        label.AddComponent<CameraRotationConstraint>();
        var billboard = new SceneObject("Billboard");
        billboard.Transform.Position = new Vector3(0, 10, 0);
        billboard.AddComponent<Tidewall.Engine.Animation.LookAtConstraint>();
        billboard.AddComponent<LookAtCameraConstraint>();
        Headless.Step();

        Assert.True(Quaternion.Dot(cameraObject.Transform.Rotation, label.Transform.Rotation) > 0.9999f);
        // Camera and billboard share height 10, so the direction to the camera is exactly (0, 0,
        // -1) with no tilt.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, billboard.Transform.Forward) < 1e-4f);
    }
}
