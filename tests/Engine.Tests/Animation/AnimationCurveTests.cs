/*
 * Checks how AnimationCurve evaluates between its keys and outside them, how it keeps keys in
 * order, and that instantiated objects do not share a curve. Each test builds its own curves.
 * xUnit creates the class anew for each case, so the constructor calls Headless.Start before every
 * one.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    public AnimationCurveTests() => Headless.Start();

    /// <summary>
    /// Expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times outside
    /// 0 to 1 take the nearer end's value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    public void Ease_in_out_is_the_smooth_step_and_holds_its_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1.5f, 1f)]
    public void Linear_has_slope_one(float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 5);
        Assert.Equal(1f, curve[0].OutTangent);
        Assert.Equal(1f, curve[1].InTangent);
    }

    /// <summary>
    /// The keys span 2 seconds at slope 10. Looping takes 3.5 back to 1.5, giving 15; ping-pong
    /// reflects it to 2.5, giving 25. The last two cases mix modes to show that each side follows
    /// its own.
    /// </summary>
    [Theory]
    // pre, post, time, expected on the line from (1, 10) to (3, 30)
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 0f, 10f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Clamp, 5f, 30f)]
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Loop, 3.5f, 15f)]
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Loop, 5f, 10f)]   // an exact period starts the period again
    [InlineData(CurveWrapMode.Loop, CurveWrapMode.Loop, 0.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 3.5f, 25f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 5.5f, 15f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.PingPong, 0.5f, 15f)]
    [InlineData(CurveWrapMode.Clamp, CurveWrapMode.Loop, 0f, 10f)]
    [InlineData(CurveWrapMode.PingPong, CurveWrapMode.Clamp, 9f, 30f)]
    public void Wrap_modes_apply_outside_the_keys(CurveWrapMode pre, CurveWrapMode post, float t, float expected)
    {
        var curve = AnimationCurve.Linear(1f, 10f, 3f, 30f);
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Wrap_mode_changes_take_effect_at_once()
    {
        var curve = AnimationCurve.Linear(0f, 1f, 1f, 2f);
        // Evaluating before the change as well shows that no result from the old mode is kept:
        // 1.25 first holds the end at 2, then loops to 0.25 and gives 1.25.
        Assert.Equal(2f, curve.Evaluate(1.25f), 5);
        curve.WrapMode = CurveWrapMode.Loop;
        Assert.Equal(1.25f, curve.Evaluate(1.25f), 5);
        Assert.Equal(CurveWrapMode.Loop, curve.PreWrapMode);
    }

    /// <summary>
    /// Over a one-second segment the tangents add (t³ - 2t² + t) * out + (t³ - t²) * in to the
    /// smooth step. At 0.5 an out tangent of 2 adds 0.25, giving 0.75.
    /// </summary>
    [Theory]
    // out tangent of the first key, in tangent of the second, time, expected
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 0.5f, 0.75f)]
    [InlineData(0f, 2f, 0.5f, 0.25f)]
    [InlineData(4f, 4f, 0.5f, 0.5f)]
    [InlineData(4f, 4f, 0.25f, 0.53125f)]
    [InlineData(0f, -6f, 0.75f, 1.6875f)]   // values are not clamped: a steep tangent overshoots
    public void Tangents_shape_the_hermite_segment(float outTangent, float inTangent, float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outTangent), new Keyframe(1f, 1f, inTangent, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Infinite_tangent_steps()
    {
        // An infinite out tangent holds the first key's value right up to the second key's time.
        var curve = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        Assert.Equal(3f, curve.Evaluate(0.99f));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 30f)]
    [InlineData(float.NegativeInfinity, 10f)]
    [InlineData(float.NaN, 10f)]
    public void Infinities_hold_the_ends_and_nan_does_not_throw(float t, float expected)
    {
        var curve = AnimationCurve.Linear(1f, 10f, 3f, 30f);
        // Looping is set because an infinite time has no remainder within a period; the curve must
        // hold an end instead. NaN gives the first key's value.
        curve.WrapMode = CurveWrapMode.Loop;
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void Empty_curve_is_zero_and_one_key_is_constant()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(0.5f));
        curve.AddKey(2f, 4f);
        Assert.Equal(4f, curve.Evaluate(-10f));
        Assert.Equal(4f, curve.Evaluate(10f));
    }

    [Fact]
    public void Keys_stay_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 2f), new Keyframe(0f, 0f));
        // AddKey returns the index the key lands on, or -1 when that time is already taken.
        Assert.Equal(1, curve.AddKey(1f, 5f));
        Assert.Equal(-1, curve.AddKey(1f, 6f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        // Moving the key at 0 to time 3 puts it last, at index 2, and the key at time 1 becomes
        // the first.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 3f)));
        Assert.Equal(1f, curve[0].Time);
    }

    sealed class Holder : Component
    {
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void An_instantiated_copy_owns_its_curve()
    {
        var template = SceneObject.CreateTemplate("t");
        var original = template.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(template).GetComponent<Holder>()!;

        // Changes both a setting and the key list on the copy, so sharing either with the
        // template's curve would fail the checks below.
        copy.Curve.PostWrapMode = CurveWrapMode.Loop;
        copy.Curve.AddKey(0.5f, 3f);

        Assert.NotSame(original.Curve, copy.Curve);
        Assert.Equal(CurveWrapMode.Clamp, original.Curve.PostWrapMode);
        Assert.Equal(2, original.Curve.Length);
    }
}
