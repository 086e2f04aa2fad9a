/*
 * Covers ManualTimer, which moves only when Tick is called, and AutoTimer, which advances with the
 * frames of Headless.Step while it is registered and playing. The constructor starts the engine,
 * and the AutoTimer tests that step frames call GlobalUpdate.Initialize before they create a
 * timer. Callbacks write to _calls, so one assertion checks both their number and their order.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class TimerTests
{
    readonly List<string> _calls = new();

    public TimerTests() => Headless.Start();

    /// <summary>
    /// In the first row 0.6 + 0.6 passes 1, so completion is raised once and the loop starts again
    /// at 0, dropping the extra 0.2. Without a loop the time stays at 1.2, and the third tick adds
    /// nothing because the timer is completed. A zero duration ends up completed but raises
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, true, new[] { 0.6f, 0.6f }, 1, 0f, false)]
    [InlineData(1f, false, new[] { 0.6f, 0.6f, 0.6f }, 1, 1.2f, true)]
    [InlineData(0f, false, new[] { 0.5f }, 0, 0f, true)]
    [InlineData(2f, false, new[] { 0.5f, 0.5f }, 0, 1f, false)]
    public void A_manual_timer_completes_when_its_time_is_up(float duration, bool loop, float[] ticks, int completions, float current, bool completed)
    {
        int raised = 0;
        var timer = new ManualTimer(duration, loop, () => raised++);

        foreach (var delta in ticks) timer.Tick(delta);

        Assert.Equal(completions, raised);
        Assert.Equal(current, timer.Current, 5);
        Assert.Equal(completed, timer.Completed);
        Assert.Equal(completed, (bool)timer);
    }

    [Fact]
    public void Progress_reaches_exactly_one_before_completion_is_raised()
    {
        var timer = new ManualTimer(1f, false, p => _calls.Add($"tick {p}"), () => _calls.Add("completed"));

        Assert.False(timer.Tick(0.25f));
        Assert.False(timer.Tick(0.5f));
        // The time is now 1.25, yet the callback receives 1, because progress is capped at the
        // full duration.
        Assert.True(timer.Tick(0.5f));

        Assert.Equal(new[] { "tick 0.25", "tick 0.75", "tick 1", "completed" }, _calls);
    }

    [Fact]
    public void Restart_starts_over_and_the_text_form_shows_the_state()
    {
        var timer = new ManualTimer(2f, false);
        timer.OnRestart += () => _calls.Add("restart");
        // The overshoot stays in the elapsed time, hence 3.00/2.00, while progress stops at 1.00.
        timer.Tick(3f);
        Assert.Equal("Timer:3.00/2.00. Progress:1.00 Loop:False Completed:True", timer.ToString());

        // Restart must clear the completed state as well as the time, or the next tick would be
        // ignored.
        timer.Restart();
        timer.Tick(0.5f);

        Assert.Equal(new[] { "restart" }, _calls);
        Assert.Equal("Timer:0.50/2.00. Progress:0.25 Loop:False Completed:False", timer.ToString());
        Assert.Equal(1.5f, timer.Remaining);
    }

    [Theory]
    [InlineData(DeltaTimeType.deltaTime, 0.25f)]
    [InlineData(DeltaTimeType.unscaledDeltaTime, 0.5f)]
    [InlineData(DeltaTimeType.fixedDeltaTime, 0.25f)]
    [InlineData(DeltaTimeType.fixedUnscaledDeltaTime, 0.25f)]
    public void An_auto_timer_advances_by_its_time_source_once_played(DeltaTimeType type, float afterOneFrame)
    {
        GlobalUpdate.Initialize();
        // At half speed a frame of 0.5 s gives 0.25 s of scaled and 0.5 s of unscaled time. One
        // fixed step of 0.25 s fits into that scaled time, so both fixed rows expect 0.25.
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.25f;
        var timer = new AutoTimer(10f, false, type, null, null);

        Headless.Step(1, 0.5f);
        Assert.Equal(0f, timer.Current);
        // Creation alone registers the timer; it just does not advance until Play.
        Assert.True(timer.IsRegistered);

        timer.Play();
        Headless.Step(1, 0.5f);
        Assert.Equal(afterOneFrame, timer.Current);
    }

    [Fact]
    public void An_auto_timer_completes_once_and_unregisters()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(0.5f, false, DeltaTimeType.deltaTime, () => _calls.Add("completed"), () => _calls.Add("aborted"));
        timer.Play();

        Headless.Step(1, 0.25f);
        Assert.Empty(_calls);
        // One more frame would reach 0.5 s. The two after it would expose a completion raised
        // again.
        Headless.Step(3, 0.25f);

        Assert.Equal(new[] { "completed" }, _calls);
        Assert.False(timer.IsRegistered);
        Assert.True(timer.Completed);
    }

    [Fact]
    public void A_zero_length_auto_timer_unregisters_at_its_first_tick_without_completion()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(0f, false, DeltaTimeType.deltaTime, () => _calls.Add("completed"), null);
        timer.Play();

        Headless.Step();

        Assert.False(timer.IsRegistered);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_paused_timer_keeps_its_time_and_resumes_from_it()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(10f, false, DeltaTimeType.deltaTime, null, null);
        timer.Play();
        Headless.Step(1, 0.25f);

        timer.Pause();
        Headless.Step(4, 0.25f);
        Assert.Equal(0.25f, timer.Current);

        timer.Play();
        Headless.Step(1, 0.25f);
        Assert.Equal(0.5f, timer.Current);
    }

    [Fact]
    public void A_looping_auto_timer_stays_registered_until_aborted()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(0.5f, true, DeltaTimeType.deltaTime, () => _calls.Add("completed"), () => _calls.Add("aborted"));
        // Restart is enough to set a new timer going, because it is still registered from its
        // creation.
        timer.Restart();

        // Five frames make 1.25 s: completions fall on the second and fourth, and the 0.25 s left
        // over is cleared by Abort.
        Headless.Step(5, 0.25f);
        Assert.Equal(new[] { "completed", "completed" }, _calls);
        Assert.True(timer.IsRegistered);

        timer.Abort();
        Headless.Step(4, 0.25f);
        Assert.Equal(new[] { "completed", "completed", "aborted" }, _calls);
        Assert.False(timer.IsRegistered);
        Assert.Equal(0f, timer.Current);
    }

    [Fact]
    public void Restart_does_not_register_a_finished_timer_again_but_play_does()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(0.5f, false, DeltaTimeType.deltaTime, () => _calls.Add("completed"), null);
        timer.Play();
        Headless.Step(2, 0.25f);

        // The finished timer has left the update loop and Restart only resets it, so the next
        // frame adds nothing. Play registers it again, and two frames of 0.25 s complete it a
        // second time.
        timer.Restart();
        Headless.Step(1, 0.25f);
        Assert.Equal(0f, timer.Current);

        timer.Play();
        Headless.Step(2, 0.25f);
        Assert.Equal(new[] { "completed", "completed" }, _calls);
    }

    [Fact]
    public void A_disposed_timer_no_longer_ticks()
    {
        GlobalUpdate.Initialize();
        var timer = new AutoTimer(10f, false, DeltaTimeType.deltaTime, null, null);
        timer.Play();

        timer.Dispose();
        Headless.Step(2, 0.25f);

        Assert.False(timer.IsRegistered);
        Assert.Equal(0f, timer.Current);
    }

    [Fact]
    public void An_unknown_time_source_is_refused()
    {
        // The constructor itself refuses the value, so no timer with an unknown source comes into
        // being.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new AutoTimer(1f, false, (DeltaTimeType)7, null, null));

        Assert.Equal("deltaTimeType", error.ParamName);
    }
}
