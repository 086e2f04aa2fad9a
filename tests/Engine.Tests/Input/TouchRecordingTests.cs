/*
 * Drives a scripted source and reads back the engine's touch records, to check how frames merge,
 * what recording allocates and where it stops. A record holds the touch of its first frame, the
 * number of frames it spans and the position it ended at. The constructor installs the source
 * after the restart, which would otherwise remove it.
 */
using Tidewall.Engine.Input;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Engine.Tests.Input;

/// <summary>Recorded touches stay compact: a finger held still or moving over consecutive frames is one record.</summary>
public sealed class TouchRecordingTests
{
    readonly ScriptedInputSource _source = new();

    public TouchRecordingTests()
    {
        Headless.Start();
        EngineInput.SetSource(_source);
        EngineInput.RecordTouches = true;
    }

    [Fact]
    public void Holds_and_moves_of_each_finger_become_runs_from_where_they_started_to_where_they_ended()
    {
        _source.Press(0, new Vector2(10, 10));
        Headless.Step(3); // began, then held for two frames
        for (int i = 1; i <= 4; i++)
        {
            // The positions are 15, 20, 25 and 30, so the single Moved record starts at 15, the
            // first place moved to, and ends at 30.
            _source.MoveTo(0, new Vector2(10 + i * 5, 10));
            // Begins in the frame of the second move, then is held through moves three and four
            // and the release frame: one Began frame and three Stationary ones.
            if (i == 2) _source.Press(1, new Vector2(300, 300));
            Headless.Step();
        }
        _source.Release(0);
        Headless.Step();

        var zero = EngineInput.Records.Where(r => r.Touch.FingerId == 0).Select(r => (r.Touch.Phase, r.Frames, r.Touch.Position.X, r.EndPosition.X));
        Assert.Equal(new[]
        {
            (TouchPhase.Began, 1, 10f, 10f),
            (TouchPhase.Stationary, 2, 10f, 10f),
            (TouchPhase.Moved, 4, 15f, 30f),
            (TouchPhase.Ended, 1, 30f, 30f),
        }, zero);
        // The second finger's frames in between do not break the first one's runs.
        var one = EngineInput.Records.Where(r => r.Touch.FingerId == 1).Select(r => (r.Touch.Phase, r.Frames));
        Assert.Equal(new[] { (TouchPhase.Began, 1), (TouchPhase.Stationary, 3) }, one);
        Assert.False(EngineInput.RecordsCut);
    }

    [Fact]
    public void A_finger_held_or_dragged_for_minutes_adds_no_records_and_allocates_nothing()
    {
        _source.Press(0, new Vector2(10, 10));
        Headless.Step(10);
        // This drag ends at 19 and the first measured one starts at 20, so the Moved run stays
        // open and the record count should not grow.
        for (int i = 0; i < 10; i++)
        {
            _source.MoveTo(0, new Vector2(10 + i, 10));
            Headless.Step();
        }
        int records = EngineInput.Records.Count;

        // Steady means every window: an allocation per frame shows in both, a one-off of the runtime's in one only.
        long first = DragAllocations(5_000), second = DragAllocations(5_000);

        Assert.Equal(0, Math.Min(first, second));
        Assert.Equal(records, EngineInput.Records.Count);
    }

    long DragAllocations(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // The position wraps every 500 frames but still differs from the one before, as 519 is
            // followed by 20, so the finger does not fall back to Stationary and start a new
            // record.
            _source.MoveTo(0, new Vector2(20 + i % 500, 10));
            Headless.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Past_the_cap_touches_are_left_out_and_the_cut_is_flagged()
    {
        // Each pass adds a Began and an Ended record, which have different phases and do not
        // merge, so the list fills up to the cap with nothing left out yet.
        while (EngineInput.Records.Count < EngineInput.MaxRecords)
        {
            _source.Press(0, Vector2.One);
            Headless.Step();
            _source.Release(0);
            Headless.Step();
        }
        Assert.False(EngineInput.RecordsCut);

        // One touch more than fits: the count stays at the cap and the flag turns on.
        _source.Press(0, Vector2.One);
        Headless.Step();

        Assert.Equal(EngineInput.MaxRecords, EngineInput.Records.Count);
        Assert.True(EngineInput.RecordsCut);
        Headless.Start();
        Assert.False(EngineInput.RecordsCut);
    }
}
