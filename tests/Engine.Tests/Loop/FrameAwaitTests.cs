/*
 * Checks what the main loop resumes or runs for code outside it: frame yields, waits in scaled
 * seconds, callbacks posted from another thread and errors of tasks that nobody awaits, as well as
 * the number of physics steps under a scaled time. Headless.Step drives the loop by hand, so a
 * test can look at the state between two frames.
 */
namespace Tidewall.Engine.Tests.Loop;

public sealed class FrameAwaitTests
{
    readonly MemoryLogSink _log;

    public FrameAwaitTests() => _log = Headless.Start();

    static async Task YieldTwice(List<long> frames)
    {
        frames.Add(Time.FrameCount);
        await Frames.Next();
        frames.Add(Time.FrameCount);
        await Frames.Next();
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void A_one_frame_yield_resumes_in_the_next_frame_never_twice_in_one()
    {
        var frames = new List<long>();
        YieldTwice(frames).Forget();
        // An async method runs up to its first await at once, so frame 0 is noted before any step.
        Assert.Equal(new long[] { 0 }, frames);
        Headless.Step();
        Assert.Equal(new long[] { 0, 1 }, frames);
        Headless.Step();
        Assert.Equal(new long[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void Seconds_waits_scaled_time_completes_at_once_for_zero_and_cancels_at_the_next_frame()
    {
        Assert.True(Frames.Seconds(0f).IsCompleted);

        var wait = Frames.Seconds(0.5f);
        // The two step counts bracket the half second: still waiting after 20 frames, done by 32.
        Headless.Step(20);
        Assert.False(wait.IsCompleted);
        Headless.Step(12);
        Assert.True(wait.IsCompletedSuccessfully);

        using var cts = new CancellationTokenSource();
        var cancelled = Frames.Seconds(10f, cts.Token);
        cts.Cancel();
        // The loop acts on the cancelled token in this frame, long before the 10 seconds are over.
        Headless.Step();
        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_loop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var poster = new Thread(() => MainThreadContext.Main.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // After the join the post has surely happened, so the -1 below shows that the callback
        // waits for the loop, not for the other thread.
        poster.Join();
        Assert.Equal(-1, ranOn);
        Headless.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void An_error_escaping_a_fire_and_forget_task_is_logged_as_unhandled()
    {
        static async Task Fails()
        {
            await Frames.Next();
            // Thrown after the await, so the error arises in a later frame, when the call to Fails
            // has long returned.
            throw new InvalidOperationException("lost");
        }
        Fails().Forget();
        Headless.Step(2);
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.RawText.StartsWith("Unhandled error of the main loop", StringComparison.Ordinal) && r.RawText.Contains("lost", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(0f, 1f / 60f, 60, 0)]
    public void Physics_steps_follow_scaled_time(float scale, float delta, int frames, int expectedSteps)
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Headless.Step(frames, delta);
        // A step is 0.02 s, so one second of scaled time holds 50 steps and half a second 25. One
        // fewer is accepted, because rounding in the summed frame times can leave the last step
        // just short.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }

    sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }
}
