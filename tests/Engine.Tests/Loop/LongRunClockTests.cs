/*
 * Checks that the clocks stay precise over long runs, where small frame times could get lost in a
 * large sum. One test jumps ahead with hour-long frames and then measures short ones; the other
 * adds up ten hours of 60 Hz frames. Expected values widen the float 1/60 to double, because that
 * float is what each step is given.
 */
using System.Collections;

namespace Tidewall.Engine.Tests.Loop;

public sealed class LongRunClockTests
{
    sealed class Waiter : Component
    {
        public long ResumedIn = -1;

        public IEnumerator HalfASecond()
        {
            yield return new WaitForSeconds(0.5f);
            ResumedIn = Time.FrameCount;
        }
    }

    public LongRunClockTests() => Headless.Start();

    [Fact]
    public void Past_six_days_of_game_time_every_clock_still_advances_by_each_frame_and_step()
    {
        // Hour-long frames reach 2^19 s, where a float clock no longer moves by a 60 Hz frame.
        Headless.Step(146, 3600f);
        double game = Time.GameTime, unscaled = Time.UnscaledTime, fixedTime = Time.FixedTime;
        // 146 * 3600 = 525,600 s, just past 2^19 = 524,288.
        Assert.True(game > 524_288, $"game time {game}");
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.HalfASecond());
        long startedIn = Time.FrameCount;

        Headless.Step(3, 1f / 60f);

        Assert.Equal(3 * (double)(1f / 60f), Time.GameTime - game, 9);
        Assert.Equal(3 * (double)(1f / 60f), Time.UnscaledTime - unscaled, 9);
        // Three frames hold two whole physics steps.
        Assert.Equal(2 * (double)Time.FixedDeltaTime, Time.FixedTime - fixedTime, 9);
        Headless.Step(40, 1f / 60f);
        // The float 1/60 lies slightly above the true value, so 30 frames reach the half second.
        // The three frames measured above count towards them.
        Assert.Equal(startedIn + 30, waiter.ResumedIn);
    }

    [Fact]
    public void Ten_hours_of_sixty_hertz_frames_add_up_to_ten_hours()
    {
        const int frames = 10 * 3600 * 60;
        Headless.Step(frames, 1f / 60f);

        double expected = frames * (double)(1f / 60f);
        Assert.Equal(expected, Time.GameTime, 6);
        Assert.Equal(expected, Time.UnscaledTime, 6);
        Assert.Equal(expected, Time.RealtimeSinceStartup, 6);
        Assert.Equal(frames, Time.FrameCount);
    }
}
