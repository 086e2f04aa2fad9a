/*
 * Checks the touches the engine derives from the raw fingers of a scripted source: phase,
 * position, delta and id, frame by frame. A test changes the source between steps, and the next
 * Headless.Step turns that state into the touches of one frame. The constructor restarts the
 * engine before it installs the source, because a restart removes the source.
 */
using Tidewall.Engine.Input;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Engine.Tests.Input;

public sealed class TouchPhaseTests
{
    readonly ScriptedInputSource _source = new();

    public TouchPhaseTests()
    {
        Headless.Start();
        EngineInput.SetSource(_source);
    }

    static Touch Only()
    {
        // Checking the count first makes a stray second finger fail the test instead of passing
        // unnoticed.
        Assert.Equal(1, EngineInput.TouchCount);
        return EngineInput.GetTouch(0);
    }

    [Fact]
    public void Press_drag_hold_release_go_through_every_phase_with_positions_and_deltas()
    {
        _source.Press(0, new Vector2(100, 200));
        Headless.Step();
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began), Only());

        _source.MoveTo(0, new Vector2(130, 160));
        Headless.Step();
        // The delta is the new position less the one of the frame before: (130 - 100, 160 - 200) =
        // (30, -40).
        Assert.Equal(new Touch(0, new Vector2(130, 160), new Vector2(30, -40), TouchPhase.Moved), Only());

        // Held still: reported every frame, not just once.
        for (int i = 0; i < 3; i++)
        {
            Headless.Step();
            Assert.Equal(new Touch(0, new Vector2(130, 160), Vector2.Zero, TouchPhase.Stationary), Only());
        }

        _source.Release(0);
        Headless.Step();
        // A lifted finger is still reported for one frame, at its last position, and is gone in
        // the frame after.
        Assert.Equal(new Touch(0, new Vector2(130, 160), Vector2.Zero, TouchPhase.Ended), Only());

        Headless.Step();
        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Focus_loss_cancels_every_held_finger_and_a_finger_still_down_begins_again_on_return()
    {
        _source.Press(0, new Vector2(10, 10));
        _source.Press(3, new Vector2(50, 60));
        Headless.Step();

        EngineHost.SetFocus(false);
        Headless.Step();
        // Neither finger was released in the source, so the cancel comes from the lost focus
        // alone.
        Assert.Equal(new[] { TouchPhase.Canceled, TouchPhase.Canceled }, EngineInput.Touches.Select(t => t.Phase));
        Assert.Equal(new[] { 0, 3 }, EngineInput.Touches.Select(t => t.FingerId));

        Headless.Step();
        // The cancel lasts one frame; after it, fingers still held in the source give no touches
        // while focus is away.
        Assert.Equal(0, EngineInput.TouchCount);

        EngineHost.SetFocus(true);
        Headless.Step();
        // Assert.All passes on an empty list, so the count below is what proves that both fingers
        // came back.
        Assert.All(EngineInput.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.Equal(2, EngineInput.TouchCount);
    }

    [Fact]
    public void Fingers_keep_their_ids_and_a_second_finger_begins_while_the_first_is_held()
    {
        _source.Press(0, new Vector2(1, 1));
        Headless.Step();
        _source.Press(1, new Vector2(2, 2));
        Headless.Step();
        Assert.Equal(new[] { (0, TouchPhase.Stationary), (1, TouchPhase.Began) }, EngineInput.Touches.Select(t => (t.FingerId, t.Phase)));

        _source.Release(0);
        Headless.Step();
        Assert.Equal(new[] { (0, TouchPhase.Ended), (1, TouchPhase.Stationary) }, EngineInput.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Recording_keeps_each_touch_with_its_frame_and_a_reset_clears_the_source()
    {
        EngineInput.RecordTouches = true;
        _source.Press(0, new Vector2(5, 5));
        Headless.Step(2);
        _source.Release(0);
        Headless.Step();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Ended }, EngineInput.Records.Select(r => r.Touch.Phase));
        // Press, hold and release fall in three consecutive frames, so the third record lies two
        // frames after the first.
        Assert.Equal(EngineInput.Records[0].Frame + 2, EngineInput.Records[2].Frame);

        Headless.Start();
        Assert.Null(EngineInput.Source);
        Assert.Empty(EngineInput.Records);
    }

    [Fact]
    public void A_touch_index_past_the_frame_count_is_an_error()
    {
        Headless.Step();
        // No finger is down, so the count is 0 and index 0 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
    }
}
