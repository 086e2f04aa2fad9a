/*
 * Tests when routines resume and when they stop, using a bare Component as host and frames
 * advanced by Headless.Step. Counter notes the frame number at each resume, and Wait calls back
 * once its wait instruction has finished. The log sink from Headless.Start is kept so that a
 * refused start can be found in it.
 */
using System.Collections;

namespace Tidewall.Engine.Tests.Core;

public sealed class RoutineTests
{
    sealed class Host : Component;

    readonly MemoryLogSink _log;

    public RoutineTests() => _log = Headless.Start();

    static IEnumerator Counter(List<long> frames, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_per_frame()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<long>();
        host.StartRoutine(Counter(frames, 3));
        Assert.Equal(new long[] { 0 }, frames);
        Headless.Step(3);
        // StartRoutine itself records frame 0 and two steps record 1 and 2; the third step only
        // lets the loop end.
        Assert.Equal(new long[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void Scaled_waits_hold_while_time_is_stopped_and_real_waits_do_not()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        bool scaledDone = false, realDone = false;
        host.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        host.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        Time.TimeScale = 0f;
        Headless.Step(60);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.TimeScale = 1f;
        // Steps taken at zero scale add nothing to the scaled wait, so these 40 must cover its
        // whole 0.5 s.
        Headless.Step(40);
        Assert.True(scaledDone);
    }

    static IEnumerator Wait(object instruction, Action done)
    {
        yield return instruction;
        done();
    }

    [Fact]
    public void Deactivating_the_host_stops_its_routines_and_starting_on_an_inactive_object_is_refused()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<long>();
        host.StartRoutine(Counter(frames, 100));
        Headless.Step(2);
        host.SceneObject.SetActive(false);
        Headless.Step(5);
        // One entry from the start and two from the steps; the five steps while inactive add none.
        Assert.Equal(3, frames.Count);

        // A refused start returns null and logs an error instead of throwing.
        Assert.Null(host.StartRoutine(Counter(frames, 1)));
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.RawText.Contains("inactive", StringComparison.Ordinal));
    }
}
