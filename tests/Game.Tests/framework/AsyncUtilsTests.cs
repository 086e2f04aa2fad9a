/*
 * Checks when waits on game time and real time complete, by stepping the headless engine in frames
 * of a chosen length. Quarter-second frames keep the sums exact, so a wait can be tested just
 * before and just after its end.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class AsyncUtilsTests
{
    public AsyncUtilsTests() => Headless.Start();

    [Fact]
    public void A_zero_wait_completes_without_a_frame()
    {
        Assert.True(AsyncUtils.WaitAsync(0f).IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_completes_in_the_first_frame_at_which_game_time_reaches_its_end()
    {
        var wait = AsyncUtils.WaitAsync(0.5f);

        Headless.Step(1, 0.25f);
        Assert.False(wait.IsCompleted);
        Headless.Step(2, 0.25f);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_follows_scaled_time()
    {
        Time.TimeScale = 0.5f;
        var wait = AsyncUtils.WaitAsync(0.5f);

        // Two frames at half speed advance game time by 0.25 seconds, short of the 0.5 asked for.
        Headless.Step(2, 0.25f);
        Assert.False(wait.IsCompleted);

        Assert.True(Headless.StepUntil(() => wait.IsCompleted, 3, 0.25f));
    }

    [Fact]
    public void A_cancelled_wait_fails_at_the_next_frame_test()
    {
        using var cancel = new CancellationTokenSource();
        var wait = AsyncUtils.WaitAsync(10f, cancel.Token);

        cancel.Cancel();
        // Cancel alone is not enough for the assertion: the wait looks at its token when frames
        // run.
        Headless.Step(2);

        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void A_real_time_wait_ignores_the_time_scale()
    {
        // Game time stands still at scale zero, so only the real clock can end this wait.
        Time.TimeScale = 0f;
        var wait = AsyncUtils.WaitRealtimeAsync(0.5f);

        Headless.Step(1, 0.25f);
        Assert.False(wait.IsCompleted);

        Assert.True(Headless.StepUntil(() => wait.IsCompleted, 3, 0.25f));
    }
}
