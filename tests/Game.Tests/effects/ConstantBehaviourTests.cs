/*
 * Tests a family of components that repeat a simple effect on a clock: rotation, scaling, colour,
 * opacity, floating, orbit, shaking and squash. Make builds an object with its settings in place
 * before it wakes; the test then steps a set number of frames and compares the transform or colour
 * with a value worked out from the elapsed time. Many effects ease their progress with the same
 * curve, which Ease repeats here. The last tests cover what the family shares: speed tied to
 * duration, and a sync component that puts all behaviours of one object on a common clock.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Game.Tests.Effects;

public sealed class ConstantBehaviourTests
{
    /// <summary>
    /// Four frames make one second, and quarters are exact in binary, so clock positions can be
    /// compared without drift.
    /// </summary>
    const float Frame = 0.25f;

    public ConstantBehaviourTests() => Headless.Start();

    /// <summary>Settings go in before the component wakes, as loaded scene data would.</summary>
    static T Make<T>(Action<T>? configure = null, Action<SceneObject>? prepare = null) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        // Runs before the component is added, so the Image, renderer or CanvasGroup it works on is
        // already there when it wakes.
        prepare?.Invoke(obj);
        var c = obj.AddComponent<T>();
        configure?.Invoke(c);
        obj.SetActive(true);
        return c;
    }

    /// <summary>
    /// Smoothstep, the easing these tests expect: 0 and 1 stay put, 0.5 stays 0.5, and 0.25 becomes
    /// 0.15625.
    /// </summary>
    static float Ease(float t) => 3f * t * t - 2f * t * t * t;

    /// <summary>
    /// Turns the unit X vector and measures where it points. The result lies between -180 and 180
    /// degrees, so it suits only small total turns such as those tested here.
    /// </summary>
    static float AngleAboutZ(Transform t) => MathF.Atan2(Vector3.Transform(Vector3.UnitX, t.Rotation).Y, Vector3.Transform(Vector3.UnitX, t.Rotation).X) * Maths.Rad2Deg;

    /// <summary>
    /// The 40-frame row spans ten one-second cycles: the angle must keep growing to 10 degrees
    /// instead of starting again with the clock.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(4, 1f)]
    [InlineData(40, 10f)]
    public void Rotation_turns_one_degree_about_z_per_second_by_default(int frames, float degrees)
    {
        var r = Make<ConstantRotation>();
        Headless.Step(frames, Frame);
        Assert.Equal(degrees, AngleAboutZ(r.Transform), 3);
    }

    /// <summary>
    /// Five frames are 1.25 s, which wraps to 0.25 of the next cycle: 1 + 0.15625, the same as
    /// after one frame.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.15625f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 1.84375f)]
    [InlineData(5, 1.15625f)]
    [InlineData(6, 1.5f)]
    public void Scaling_grows_from_one_to_two_each_second_then_starts_again(int frames, float scale)
    {
        var s = Make<ConstantScaling>();
        Headless.Step(frames, Frame);
        Assert.Equal(new Vector3(scale), s.Transform.LocalScale);
    }

    /// <summary>
    /// After 1.25 s the loop is at 0.25 and eases to 0.15625, while ping-pong has come back to 0.75
    /// and eases to 0.84375. At two and six frames both stand at one half.
    /// </summary>
    [Theory]
    // Loop repeats the fade; ping-pong runs it back.
    [InlineData(5, 0.15625f, 0.84375f)]
    [InlineData(6, 0.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f)]
    public void Colour_fades_repeat_after_the_end_of_their_curve(int frames, float loopShare, float pingPongShare)
    {
        var image = Make<ConstantColorChange>(c => { c.startColor = Color.Black; c.endColor = new Color(1f, 1f, 1f, 0f); }, o => o.AddComponent<Image>());
        var any = Make<ConstantColorChangeAny>(c => { c.startColor = Color.Black; c.endColor = Color.White; }, o =>
        {
            o.AddComponent<Image>();
            o.AddComponent<ImageAdapter>();
        });
        Headless.Step(frames, Frame);
        // Alpha fades from 1 down to 0 while the colour rises from 0 to 1, hence the reversed
        // share in the last channel.
        Assert.Equal(new Color(loopShare, loopShare, loopShare, 1f - loopShare), image.image!.Color);
        Assert.Equal(pingPongShare, any.GetComponent<Image>()!.Color.R, 5);
    }

    [Fact]
    public void Switching_a_colour_fade_off_returns_it_to_its_start_colour()
    {
        var c = Make<ConstantColorChange>(c => { c.startColor = Color.Black; c.endColor = Color.White; }, o => o.AddComponent<Image>());
        Headless.Step(2, Frame);
        c.Set(false);
        // Two more frames after switching off prove that the start colour stays and is not
        // overwritten by a late step.
        Headless.Step(2, Frame);
        Assert.False(c.Enabled);
        Assert.Equal(Color.Black, c.image!.Color);
    }

    [Fact]
    public void Gradients_colour_an_image_and_a_world_picture_along_the_clock()
    {
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        var img = Make<ConstantColorGradientImage>(c => c.gradient = gradient, o => o.AddComponent<Image>());
        var sprite = Make<ConstantColorGradientSprite>(c => c.gradient = gradient, o => o.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White));
        // Half a second into a one-second cycle lies midway between the red and blue keys.
        Headless.Step(2, Frame);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), img.img!.Color);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), sprite.spriteRenderer!.Material.Color);
    }

    [Fact]
    public void Material_alpha_writes_its_own_material_copy_from_the_first_step()
    {
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)], [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f)]);
        var shared = Material.Unlit(Color.Red);
        var a = Make<ConstantMaterialAlpha>(c => c.gradient = gradient, o => o.AddComponent<MeshRenderer>().SharedMaterial = shared);
        var renderer = a.GetComponent<MeshRenderer>()!;
        // Checked before any step: waking alone must replace the shared material with a copy and
        // write the first alpha. Writing to the shared one would change every object that uses it.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(0f, renderer.SharedMaterial.Color.A);
        Headless.Step(5, Frame);
        // 1.25 s wraps to 0.25, and the gradient is read there directly; eased progress would give
        // 0.15625.
        Assert.Equal(0.25f, renderer.SharedMaterial.Color.A, 5);
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void Flickering_cycles_the_group_opacity_at_half_a_cycle_a_second_and_resets_when_switched_off()
    {
        var f = Make<ConstantFlickering>(prepare: o => o.AddComponent<CanvasGroup>());
        Headless.Step(4, Frame);
        Assert.Equal(0.5f, f.canvasGroup!.Alpha, 5);
        Headless.Step(3, Frame);
        // Seven frames are 1.75 s, which at half a cycle a second is 0.875 of the cycle.
        Assert.Equal(Ease(0.875f), f.canvasGroup.Alpha, 5);
        f.Set(false);
        Assert.Equal(0f, f.canvasGroup.Alpha);
    }

    [Fact]
    public void Floating_bobs_about_its_start_position_by_its_height()
    {
        var f = Make<ConstantFloating>(c => { c.height = 0.5f; c.speed = 1f; }, o => o.Transform.LocalPosition = new Vector3(3f, 2f, 1f));
        var ys = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Headless.Step(2, Frame);
            ys.Add(MathF.Round(f.Transform.LocalPosition.Y, 4));
        }
        // Sampled every half second, the height follows a sine with a period of two seconds: top,
        // middle, bottom, middle. Rounding removes the tiny remainder a float sine leaves at the
        // middle.
        Assert.Equal(new[] { 2.5f, 2f, 1.5f, 2f }, ys);
        Assert.Equal(3f, f.Transform.LocalPosition.X);
    }

    [Fact]
    public void Advanced_floating_without_noise_moves_every_axis_on_the_x_clock()
    {
        var f = Make<ConstantFloatingAdvanced>(c => c.positionOffset = new Vector3(1f, 2f, 3f));
        // Two steps of π/4 bring the clock to π/2, where a sine peaks at 1, so each axis stands at
        // its offset plus 1.
        Headless.Step(2, MathF.PI / 4f);
        Assert.Equal(new Vector3(2f, 3f, 4f), f.Transform.LocalPosition);
    }

    [Fact]
    public void Advanced_floating_with_noise_stays_within_its_magnitude_and_moves()
    {
        var f = Make<ConstantFloatingAdvanced>(c => { c.useRandomNoise = true; c.magnitude = new Vector3(0.2f); });
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            Headless.Step(1, Frame);
            var p = f.Transform.LocalPosition;
            // Noise is one-sided: an axis moves between 0 and its magnitude, not to both sides of
            // 0.
            Assert.All(new[] { p.X, p.Y, p.Z }, v => Assert.InRange(v, 0f, 0.2f));
            seen.Add(p);
        }
        Assert.True(seen.Count > 10);
    }

    /// <summary>
    /// Both rows last one second but cover 600 and 300 units, because the distance depends on the
    /// number of frames and not on their length.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Moving_goes_ten_units_a_frame_whatever_the_frame_rate(int fps)
    {
        var m = Make<ConstantMoving>();
        Headless.Step(fps, 1f / fps);
        Assert.Equal(10f * fps, m.Transform.Position.X, 2);
    }

    [Fact]
    public void Orbit_circles_its_target_at_its_radius()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(5f, 1f, 5f);
        var o = Make<ConstantOrbit>(c =>
        {
            c.targetTransform = target;
            c.radius = 2f;
            c.useRandomOffset = false;
            // A quarter turn between the X and Z waves is what makes a circle; in step with each
            // other they would trace a straight line.
            c.offset = new Vector3(0f, 0f, MathF.PI / 2f);
        });
        var angles = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            Headless.Step(1, Frame);
            var d = o.Transform.Position - target.Position;
            Assert.Equal(2f, d.Length(), 4);
            Assert.Equal(0f, d.Y, 5);
            angles.Add((int)MathF.Round(MathF.Atan2(d.Z, d.X) * Maths.Rad2Deg));
        }
        // Eight different whole-degree angles show that it really travels, since a fixed point at
        // the right distance would pass the checks in the loop.
        Assert.Equal(8, angles.Count);
    }

    [Fact]
    public void Shaking_follows_its_curves_and_Set_on_an_enabled_one_changes_nothing()
    {
        var s = Make<ConstantShaking>(c =>
        {
            c.xCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            c.magnitude = new Vector3(2f, 1f, 1f);
        });
        Headless.Step(2, Frame);
        var before = s.Transform.LocalPosition;
        // Each step shows the clock before it advances: two frames in, the curve is read at 0.25.
        Assert.Equal(0.5f, before.X, 5);
        // Must not restart the clock or move the object, since it is already enabled. Only
        // Set(false) puts it back at zero, and it does so without waiting for a step.
        s.Set(true);
        Assert.Equal(before, s.Transform.LocalPosition);
        s.Set(false);
        Assert.Equal(Vector3.Zero, s.Transform.LocalPosition);
    }

    [Fact]
    public void Squash_trades_width_for_height_and_Deactivate_stands_it_straight()
    {
        var s = Make<ConstantSquash>(c => c.scale = 0.2f, o => o.Transform.LocalScale = new Vector3(1f, 1f, 3f));
        Headless.Step(3, 0.1f);
        var k = s.Transform.LocalScale;
        // Whatever X gains Y loses, so their sum stays at 2, and the depth of 3 must remain
        // untouched.
        Assert.Equal(2f, k.X + k.Y, 5);
        Assert.Equal(3f, k.Z);
        s.Deactivate();
        Headless.Step(2, 0.1f);
        Assert.Equal(new Vector3(1f, 1f, 3f), s.Transform.LocalScale);
    }

    /// <summary>
    /// Speed is 1 / duration, and either setter must update the other: speed 2 gives 0.5 s,
    /// duration 4 gives 0.25. One second at speed 2 turns the object by 2 degrees.
    /// </summary>
    [Fact]
    public void Speed_and_duration_stay_reciprocal()
    {
        var r = Make<ConstantRotation>();
        r.SetSpeed(2f);
        Assert.Equal(0.5f, r.duration);
        Headless.Step(4, Frame);
        Assert.Equal(2f, AngleAboutZ(r.Transform), 3);
        r.SetDuration(4f);
        Assert.Equal(0.25f, r.speed);
    }

    [Fact]
    public void Sync_puts_every_behaviour_of_its_object_on_one_clock()
    {
        var obj = new SceneObject("Coin");
        obj.SetActive(false);
        var rotation = obj.AddComponent<ConstantRotation>();
        var scaling = obj.AddComponent<ConstantScaling>();
        // Deliberately unlike the sync's 0.5 s, so the test can tell that the value gets
        // overwritten.
        scaling.duration = 7f;
        var sync = obj.AddComponent<ConstantBehaviourSync>();
        sync.duration = 0.5f;
        sync.timeOffset = 0.25f;
        sync.OnValidate();
        obj.SetActive(true);

        Assert.Equal(new ConstantBehaviour[] { rotation, scaling }, sync.constantBehaviours);
        Assert.All(sync.constantBehaviours, b =>
        {
            Assert.Equal(0.5f, b.duration);
            Assert.Equal(2f, b.speed);
            Assert.Equal(0.25f, b.timeOffset);
            Assert.True(b.resetOnEnable);
        });
        Headless.Step(1, Frame);
        // One frame of 0.25 s at speed 2 adds 0.5 to the offset of 0.25.
        Assert.Equal(0.75f, rotation.CurrentTime, 5);
        Assert.Equal(0.75f, scaling.CurrentTime, 5);
        obj.SetActive(false);
        obj.SetActive(true);
        // With resetOnEnable the clock returns to the offset, not to 0, and the matching scale is
        // already written before another step.
        Assert.Equal(0.25f, scaling.CurrentTime);
        Assert.Equal(new Vector3(1f + Ease(0.25f)), scaling.Transform.LocalScale);
    }
}
