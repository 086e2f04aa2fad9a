/*
 * Tests CodeAnimator, which calls a delegate over time on behalf of a host component: timed
 * curves, conditional loops, delays and endless runs. Each test starts an animation, steps the
 * engine by a chosen frame time and compares the recorded values and the moment of completion.
 * Some kinds make their first call inside the start method and others on the next frame, so the
 * frame time left by the previous step matters as much as the later ones.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Effects;

public sealed class CodeAnimatorTests
{
    readonly MemoryLogSink _log = Headless.Start();
    readonly Component _host;
    readonly CodeAnimator _animator = new();
    readonly List<string> _calls = new();

    public CodeAnimatorTests()
    {
        _host = new SceneObject("Host").AddComponent<Probe>();
        // Leaves 0.25 s as the latest frame time. Animations that act inside the start call use
        // it: Inverse gives 0.75 at frame 0, and StartWhile passes 0.25 at once.
        Headless.Step(1, 0.25f);
    }

    static AnimationCurve Line => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Inverse makes its first call during the start and so reaches 0 at frame 3, yet it finishes
    /// at frame 4 like Simple.
    /// </summary>
    [Theory]
    // Frame numbers are relative to the frame of the start.
    [InlineData(AnimationType.Simple, "1:0.25 2:0.5 3:0.75 4:1 done@4")]
    [InlineData(AnimationType.Inverse, "0:0.75 1:0.5 2:0.25 3:0 done@4")]
    public void Timed_animations_call_the_curve_value_once_a_step_then_finish(AnimationType type, string expected)
    {
        long start = Time.FrameCount;
        string? done = null;
        _animator.StartAnimacion(_host, v => _calls.Add($"{Time.FrameCount - start}:{v:0.###}"), DeltaTimeType.deltaTime, type, Line,
            () => done = $"done@{Time.FrameCount - start}", 1f, 1f);
        Headless.Step(8, 0.25f);
        Assert.Equal(expected, string.Join(' ', _calls) + " " + done);
    }

    [Fact]
    public void Ping_pong_over_two_seconds_at_half_a_second_a_frame_scales_by_its_magnitude()
    {
        // Makes 0.5 s the latest frame time too, so a value worked out during the start call would
        // use the same step as the later ones.
        Headless.Step(1, 0.5f);
        var values = new List<float>();
        long start = Time.FrameCount;
        long doneAt = -1;
        _animator.StartAnimacion(_host, values.Add, DeltaTimeType.deltaTime, AnimationType.PingPong, Line, () => doneAt = Time.FrameCount - start, 2f, 2f);
        Headless.Step(6, 0.5f);
        // The way out and the way back share the two seconds: progress 0.5, 1, 0.5, 0, times the
        // magnitude of 2.
        Assert.Equal(new[] { 1f, 2f, 1f, 0f }, values);
        Assert.Equal(4, doneAt);
    }

    [Fact]
    public void Without_a_curve_the_value_follows_smoothstep()
    {
        var values = new List<float>();
        _animator.StartAnimacion(_host, values.Add, DeltaTimeType.deltaTime, AnimationType.Simple, null, 1f, 1f);
        Headless.Step(4, 0.25f);
        // Smoothstep is 3t² - 2t³; at t = 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(new[] { 0.15625f, 0.5f, 0.84375f, 1f }, values);
    }

    /// <summary>
    /// Elapsed time and duration are both zero, and 0 / 0 would be NaN. Each type must go straight
    /// to its end value, and ping-pong must still touch its peak before returning to 0.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.Simple, new[] { 1f })]
    [InlineData(AnimationType.Inverse, new[] { 0f })]
    [InlineData(AnimationType.PingPong, new[] { 1f, 0f })]
    public void A_zero_length_animation_under_a_stopped_clock_finishes_instead_of_giving_NaN(AnimationType type, float[] expected)
    {
        Time.TimeScale = 0f;
        Headless.Step(1, 0.25f);
        var values = new List<float>();
        bool done = false;
        _animator.StartAnimacion(_host, values.Add, DeltaTimeType.deltaTime, type, Line, () => done = true, 0f, 1f);
        Headless.Step(4, 0.25f);
        Assert.Equal(expected, values);
        Assert.True(done);
    }

    [Fact]
    public void Starting_again_stops_the_running_animation_and_wakes_the_host()
    {
        var first = new List<float>();
        var second = new List<float>();
        _animator.StartAnimacion(_host, first.Add, DeltaTimeType.deltaTime, AnimationType.Simple, Line, 1f, 1f);
        Headless.Step(2, 0.25f);
        // The host is switched off here, and the second start has to switch it on again for its
        // steps to run. The first list stays at two values, which shows that the old animation did
        // not resume with the host.
        _host.SceneObject.SetActive(false);
        _animator.StartAnimacion(_host, second.Add, DeltaTimeType.deltaTime, AnimationType.Simple, Line, 1f, 1f);
        Headless.Step(6, 0.25f);
        Assert.True(_host.SceneObject.ActiveSelf);
        Assert.Equal(new[] { 0.25f, 0.5f }, first);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, second);
    }

    [Fact]
    public void Unscaled_animations_run_while_the_game_is_stopped_and_scaled_ones_wait()
    {
        Time.TimeScale = 0f;
        var scaled = new List<float>();
        var real = new List<float>();
        // A second animator is needed because another start on the same one would stop the
        // animation already running.
        var other = new CodeAnimator();
        var otherHost = new SceneObject("Other").AddComponent<Probe>();
        _animator.StartAnimacion(_host, scaled.Add, DeltaTimeType.deltaTime, AnimationType.Simple, Line, 1f, 1f);
        other.StartAnimacion(otherHost, real.Add, DeltaTimeType.unscaledDeltaTime, AnimationType.Simple, Line, 1f, 1f);
        Headless.Step(4, 0.25f);
        // Passes whether the scaled animation made no calls or calls with 0; what counts is that
        // it made no progress.
        Assert.All(scaled, v => Assert.Equal(0f, v));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, real);
    }

    [Fact]
    public void Physics_step_animations_advance_by_the_fixed_step()
    {
        Time.FixedDeltaTime = 0.125f;
        var values = new List<float>();
        _animator.StartAnimacion(_host, values.Add, DeltaTimeType.fixedDeltaTime, AnimationType.Simple, Line, 0.5f, 1f);
        Headless.Step(3, 0.25f);
        // Each 0.25 s frame holds two fixed steps of 0.125 s, so the 0.5 s animation takes four
        // values, a quarter apart. The third frame shows that nothing follows the end.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, values);
    }

    [Fact]
    public void Until_with_a_false_condition_runs_the_post_action_at_once_and_never_the_action()
    {
        int actions = 0, posts = 0;
        _animator.StartUntil(_host, _ => actions++, () => false, DeltaTimeType.deltaTime, () => posts++);
        // Checked before any step, which proves that the post action ran inside StartUntil itself.
        Assert.Equal(1, posts);
        Headless.Step(3);
        Assert.Equal(0, actions);
        Assert.Equal(1, posts);
    }

    [Fact]
    public void While_repeats_every_frame_from_the_start_until_its_condition_fails()
    {
        var steps = new List<float>();
        bool done = false;
        // The condition reads the list that the action fills, so the loop ends by itself after the
        // third call.
        _animator.StartWhile(_host, steps.Add, () => steps.Count < 3, DeltaTimeType.unscaledDeltaTime, () => done = true);
        Assert.Single(steps);
        Headless.Step(3, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.25f, 0.25f }, steps);
        Assert.True(done);
    }

    [Fact]
    public void Wait_and_execute_counts_game_time_or_real_time()
    {
        bool game = false, real = false;
        var other = new CodeAnimator();
        var otherHost = new SceneObject("Other").AddComponent<Probe>();
        _animator.StartWaitAndExecute(_host, 0.5f, () => game = true, isRealTime: false);
        other.StartWaitAndExecute(otherHost, 0.5f, () => real = true, isRealTime: true);
        Time.TimeScale = 0f;
        // One real second passes but no game time, so only the real-time wait of 0.5 s can end.
        Headless.Step(4, 0.25f);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1f;
        Headless.Step(3, 0.25f);
        Assert.True(game);
    }

    [Fact]
    public void An_endless_animation_runs_at_once_and_stops_with_Stop_or_with_its_host()
    {
        int calls = 0;
        _animator.StartInfiniteAnimation(_host, _ => calls++, DeltaTimeType.deltaTime);
        Assert.Equal(1, calls);
        Headless.Step(3);
        Assert.Equal(4, calls);
        _animator.Stop(_host);
        Headless.Step(3);
        Assert.Equal(4, calls);

        _animator.StartInfiniteAnimation(_host, _ => calls++, DeltaTimeType.deltaTime);
        _host.SceneObject.SetActive(false);
        Headless.Step(3);
        // The one extra call comes from the start itself; with its host inactive the animation
        // gets no further frames.
        Assert.Equal(5, calls);
    }

    /// <summary>
    /// Adds no behaviour; it only gives the animator a component to run on.
    /// </summary>
    sealed class Probe : Component;
}
