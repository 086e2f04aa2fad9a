/*
 * Checks the Maths functions against values worked out by hand and against properties such as no
 * overshoot, round trips and staying in range. The functions take all their state as arguments, so
 * no engine start is needed and the tests do not depend on each other. Angles are in degrees, with
 * Y up, Z forward and X right in a left-handed sense. Most comparisons go through the two Near
 * helpers, which allow a small tolerance.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class MathsTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by the length of the difference, not per axis. A NaN in either vector fails too,
    /// since a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(float expected, float actual, float tolerance = Tolerance)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// From 5 towards -5 by 4 gives 1. A negative delta moves away from the target: 0 towards 10 by
    /// -2 gives -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 4f, 1f)]
    [InlineData(1f, 1f, 0f, 1f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_steps_at_most_the_delta_and_lands_on_the_target(float current, float target, float delta, float expected)
        => Near(expected, Maths.MoveTowards(current, target, delta));

    /// <summary>
    /// The target (3, 4) is 5 away, so a step of 1.5 covers 0.3 of it and gives (0.9, 1.2). In the
    /// last row the distance is zero, which must not lead to a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 1.5f, 0.9f, 1.2f)]
    [InlineData(3f, 4f, 5f, 3f, 4f)]
    [InlineData(3f, 4f, 9f, 3f, 4f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void MoveTowards_vector_keeps_the_direction_and_does_not_pass_the_target(float targetX, float targetY, float delta,
        float expectedX, float expectedY)
        => Near(new Vector3(expectedX, expectedY, 0f), Maths.MoveTowards(Vector3.Zero, new Vector3(targetX, targetY, 0f), delta));

    /// <summary>
    /// The third row uses a time step five times the smoothing time, and the fourth a gap of only
    /// 0.001; both must still settle without passing the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.1f, 0.02f)]
    [InlineData(10f, -3f, 0.3f, 0.016f)]
    [InlineData(0f, 1f, 0.1f, 0.5f)]
    [InlineData(2f, 2.001f, 1f, 0.1f)]
    public void SmoothDamp_converges_without_overshoot(float from, float to, float smoothTime, float dt)
    {
        float value = from, velocity = 0f;
        for (int i = 0; i < 2000; i++)
        {
            value = Maths.SmoothDamp(value, to, ref velocity, smoothTime, float.PositiveInfinity, dt);
            // The side that counts as overshoot depends on the direction of travel, so rising and
            // falling cases are tested separately.
            Assert.True(to > from ? value <= to : value >= to, $"overshot to {value} at step {i}");
        }
        Near(to, value);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit_and_standing_still_at_the_target_is_stable()
    {
        float value = 0f, velocity = 0f;
        for (int i = 0; i < 50; i++)
        {
            float before = value;
            value = Maths.SmoothDamp(value, 100f, ref velocity, 0.1f, 2f, 0.02f);
            // A limit of 2 per second over 0.02 s allows 0.04 per step; the extra 1e-5 absorbs
            // float rounding.
            Assert.True(value - before <= 2f * 0.02f + 1e-5f);
        }
        float still = 5f, v = 0f;
        // Already on the target with no velocity, the result must be exactly 5, not merely close,
        // or a resting value would drift.
        Assert.Equal(5f, Maths.SmoothDamp(still, 5f, ref v, 0.1f, 0.02f));
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_with_no_time_passing_changes_nothing_and_gives_no_NaN()
    {
        float velocity = 0f;
        // With dt at zero, a velocity worked out as distance over time would be 0 / 0, which is
        // NaN and would spread into later calls.
        Assert.Equal(1f, Maths.SmoothDamp(1f, 1f, ref velocity, 0.1f, 0f));
        Assert.Equal(0f, velocity);
        var v3 = Vector3.Zero;
        Assert.Equal(Vector3.One, Maths.SmoothDamp(Vector3.One, Vector3.One, ref v3, 0.1f, 0f));
        Assert.Equal(Vector3.Zero, v3);
    }

    [Fact]
    public void SmoothDamp_vector_converges_without_overshoot()
    {
        var value = Vector3.Zero;
        var target = new Vector3(3f, -1f, 2f);
        var velocity = Vector3.Zero;
        for (int i = 0; i < 500; i++)
        {
            value = Maths.SmoothDamp(value, target, ref velocity, 0.2f, 0.02f);
            // Travel starts at the origin, so target is also the direction of motion. The dot
            // product of what remains with it turns negative once the value has gone past.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, $"overshot to {value}");
        }
        Near(target, value);
    }

    /// <summary>
    /// Forward to right is +90 and forward to left is -90, while the unsigned angle is 90 for both.
    /// Exactly opposite vectors give +180, and a zero vector gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, 90f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 1f, 45f, -45f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, -1f, 135f, -135f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    public void Angles_about_up_are_clockwise_seen_from_above(float fx, float fy, float fz, float tx, float ty, float tz,
        float angle, float signed)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Near(angle, Maths.Angle(from, to), 1e-2f);
        Near(signed, Maths.SignedAngle(from, to, Vector3.UnitY), 1e-2f);
    }

    /// <summary>
    /// The cross product of (0, 0, 1) and (0, -1, 0) is (1, 0, 0), which points along the axis, so
    /// the sign is positive.
    /// </summary>
    [Fact]
    public void Signed_angle_about_right_is_positive_when_forward_tips_down()
        => Near(90f, Maths.SignedAngle(Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX));

    /// <summary>
    /// The last row fixes the order of the turns: roll by 90 takes up to (-1, 0, 0), and yaw by 90
    /// then takes that to (0, 0, 1). Yaw first would leave up unchanged and end at (-1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -45f, 0f, 0f, 0f, 1f, -0.70710677f, 0f, 0.70710677f)]
    [InlineData(0f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void Euler_turns_in_the_left_handed_sense(float x, float y, float z, float vx, float vy, float vz,
        float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Maths.Euler(x, y, z)));

    /// <summary>
    /// Every angle lies from 0 up to 360 and the pitch stays clear of 90 and 270, so each rotation
    /// has one triple to come back to. 350 must return as 350, not as -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(80f, 120f, 0f)]
    [InlineData(0f, 315f, 180f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Maths.ToEuler(Maths.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
        Assert.True(Maths.Angle(Maths.Euler(x, y, z), Maths.Euler(back)) < 1e-2f);
    }

    [Fact]
    public void Euler_at_straight_down_keeps_the_rotation()
    {
        // At a pitch of 90, yaw and roll turn about the same line, so different triples describe
        // one rotation. The rotations are compared, not the angles.
        var q = Maths.Euler(90f, 30f, 20f);
        Assert.True(Maths.Angle(q, Maths.Euler(Maths.ToEuler(q))) < 0.1f);
    }

    /// <summary>
    /// In the last two rows the direction is parallel to up, where a cross product with up is zero
    /// and gives no right vector.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void LookRotation_points_forward_along_the_vector_with_right_equal_up_cross_forward(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var q = Maths.LookRotation(direction);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        Near(direction, forward);
        Near(Vector3.Cross(up, forward), right);
        Assert.False(float.IsNaN(q.W));
        // Looking almost straight up or down leaves the up vector nearly level, so its sign is
        // only checked for other directions.
        if (MathF.Abs(direction.Y) < 0.99f) Assert.True(up.Y > 0f);
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
        => Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero));

    /// <summary>
    /// The last row goes the short way to -170, so a step of 20 ends at -20 and not at +20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 90f, 120f, 90f)]
    [InlineData(0f, -170f, 20f, -20f)]
    public void RotateTowards_turns_by_at_most_the_step(float fromYaw, float toYaw, float step, float expectedYaw)
    {
        var q = Maths.RotateTowards(Maths.Euler(0f, fromYaw, 0f), Maths.Euler(0f, toYaw, 0f), step);
        Assert.True(Maths.Angle(Maths.Euler(0f, expectedYaw, 0f), q) < 1e-2f);
        // Both vectors have length 2 and the last argument is 0, so only the direction may change.
        var v = Maths.RotateTowards(Vector3.Transform(Vector3.UnitZ * 2f, Maths.Euler(0f, fromYaw, 0f)),
            Vector3.Transform(Vector3.UnitZ * 2f, Maths.Euler(0f, toYaw, 0f)), step, 0f);
        Near(Vector3.Transform(Vector3.UnitZ * 2f, Maths.Euler(0f, expectedYaw, 0f)), v);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 90f)]
    public void Slerp_turns_by_the_share_of_the_angle(float t, float expectedYaw)
    {
        var q = Maths.Slerp(Quaternion.Identity, Maths.Euler(0f, 90f, 0f), t);
        Assert.True(Maths.Angle(Maths.Euler(0f, expectedYaw, 0f), q) < 1e-2f);
        var v = Maths.Slerp(Vector3.UnitZ, Vector3.UnitX * 3f, t);
        // The vector form blends the length as well as the angle: at t = 0.5 it points 45 degrees
        // round with length 2. At t = 1.5 both are held at the end, 90 degrees and length 3.
        Near(Vector3.Transform(Vector3.UnitZ, Maths.Euler(0f, expectedYaw, 0f)) * Maths.Lerp(1f, 3f, t), v);
    }

    [Fact]
    public void Unclamped_slerp_and_lerp_go_past_the_ends()
    {
        // 1.5 times 90 degrees is 135, past the end rotation.
        Assert.True(Maths.Angle(Maths.Euler(0f, 135f, 0f), Maths.SlerpUnclamped(Quaternion.Identity, Maths.Euler(0f, 90f, 0f), 1.5f)) < 1e-2f);
        Near(15f, Maths.LerpUnclamped(0f, 10f, 1.5f));
        Near(10f, Maths.Lerp(0f, 10f, 1.5f));
        Near(0.25f, Maths.InverseLerp(2f, 6f, 3f));
        // An empty range gives 0 instead of dividing by zero.
        Near(0f, Maths.InverseLerp(2f, 2f, 3f));
    }

    /// <summary>
    /// From -190 to 190 is 380 degrees, a full turn plus 20, so the answer is 20. An exact half
    /// turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-190f, 190f, 20f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected)
        => Near(expected, Maths.DeltaAngle(current, target));

    [Fact]
    public void Angle_helpers_wrap_through_zero()
    {
        // Halfway along the 20 degrees from 350 is 360; the remainder lets either 360 or 0 pass.
        Near(0f, Maths.LerpAngle(350f, 10f, 0.5f) % 360f);
        Near(355f, Maths.MoveTowardsAngle(350f, 10f, 5f));
        // Only 20 degrees remain, so a step of 50 lands on the target as given, 10.
        Near(10f, Maths.MoveTowardsAngle(350f, 10f, 50f));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4; values that are not halves go to the nearest whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    public void RoundToEven_sends_halves_to_the_even_neighbour(float value, float expected)
    {
        Assert.Equal(expected, Maths.RoundToEven(value));
        Assert.Equal((int)expected, Maths.RoundToEvenInt(value));
    }

    /// <summary>
    /// For length 3, Repeat turns -1 into 2. PingPong has a period of 6, so 5.5 is on the way back
    /// and gives 6 - 5.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f, 1f)]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(4f, 3f, 1f, 2f)]
    [InlineData(5.5f, 3f, 2.5f, 0.5f)]
    public void Repeat_and_PingPong_wrap(float t, float length, float repeat, float pingPong)
    {
        Near(repeat, Maths.Repeat(t, length));
        Near(pingPong, Maths.PingPong(t, length));
    }

    [Fact]
    public void Vector_helpers_clamp_and_project()
    {
        Near(new Vector3(0f, 0f, 2f), Maths.ClampMagnitude(new Vector3(0f, 0f, 5f), 2f));
        Near(new Vector3(1f, 0f, 1f), Maths.ClampMagnitude(new Vector3(1f, 0f, 1f), 2f));
        // The normal has length 4, so the projection must allow for its length; only the y part is
        // removed.
        Near(new Vector3(1f, 0f, 3f), Maths.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.UnitY * 4f));
        // A vector this short has no dependable direction, so the result is zero, not (1, 0, 0).
        Assert.Equal(Vector3.Zero, Maths.Normalize(new Vector3(1e-6f, 0f, 0f)));
        Assert.True(Maths.Approximately(1f, 1f + 1e-7f));
        Assert.False(Maths.Approximately(1f, 1.001f));
    }

    [Fact]
    public void Perlin_noise_stays_in_range_repeats_itself_and_varies()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 4000; i++)
        {
            // The samples start at x = -200 and rise past zero, so negative coordinates are
            // covered too.
            float x = i * 0.137f - 200f, y = i * 0.071f + 3.3f;
            float n = Maths.PerlinNoise(x, y);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Maths.PerlinNoise(x, y));
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.5f, $"noise spans only {min}..{max}");
        // At whole-number coordinates the noise sits at its middle value, which is why the range
        // is sampled at fractional ones.
        Near(0.5f, Maths.PerlinNoise(3f, 7f));
        Assert.True(MathF.Abs(Maths.PerlinNoise(0.3f, 0.3f) - Maths.PerlinNoise(0.31f, 0.3f)) < 0.05f);
    }
}
