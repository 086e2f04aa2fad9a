/*
 * Checks which touch events the reader raises, in what order and with which coordinates. The
 * constructor subscribes to the reader's static events and writes each one as a line of text into
 * a shared list. Tests then script fingers, step frames and compare the list, clearing it when
 * earlier events don't matter.
 */
using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class TouchReaderTests
{
    readonly PlayerRig _rig;
    readonly List<string> _events = new();

    public TouchReaderTests()
    {
        Headless.Start();
        // No player is built, so nothing but the reader and this recorder is set up to deal with
        // the fingers.
        _rig = new PlayerRig(buildPlayer: false);
        TouchReader.OnTouchStart += (id, p) => _events.Add($"start {id} {p.X},{p.Y}");
        TouchReader.OnTouchUpdate += (id, p) => _events.Add($"update {id} {p.X},{p.Y}");
        TouchReader.OnTouchDirectToStartPointUpdate += (id, p) => _events.Add($"fromstart {id} {p.X},{p.Y}");
        TouchReader.OnTouchDirectionUpdate += (id, p) => _events.Add($"step {id} {p.X},{p.Y}");
        TouchReader.OnTouchEnd += (id, p) => _events.Add($"end {id} {p.X},{p.Y}");
    }

    [Fact]
    public void A_finger_is_reported_from_its_start_every_frame_until_it_lifts()
    {
        _rig.Fingers.Press(3, new Vector2(100, 200));
        Headless.Step();
        _rig.Fingers.MoveTo(3, new Vector2(110, 200));
        Headless.Step();
        // A frame without movement still reports the position and the offset from the start, but
        // no step, since the step is the change since the last frame.
        Headless.Step();
        _rig.Fingers.Release(3);
        Headless.Step();
        Assert.Equal(new[]
        {
            "start 3 100,200",
            "update 3 110,200", "fromstart 3 10,0", "step 3 10,0",
            "update 3 110,200", "fromstart 3 10,0",
            "end 3 110,200",
        }, _events);
    }

    [Fact]
    public void Over_the_interface_every_finger_ends_and_a_forgotten_one_is_ignored_until_it_touches_again()
    {
        _rig.Reader.ignoreOverCanvas = true;
        var canvas = new SceneObject("Ui").AddComponent<Canvas>();
        var button = RectTransform.Create("Button", canvas.Transform);
        button.SizeDelta = new Vector2(100, 100);
        button.Transform.Position = new Vector3(400, 800, 0);
        button.SceneObject.AddComponent<Image>();
        _rig.Fingers.Press(1, new Vector2(100, 100));
        _rig.Fingers.Press(2, new Vector2(200, 100));
        Headless.Step();
        _events.Clear();

        // Finger 1 is handled first and still gets its update. Finger 2 then lands on the button,
        // which ends both, and both ends carry finger 2's position.
        _rig.Fingers.MoveTo(2, new Vector2(400, 800));
        Headless.Step();
        Assert.Equal(new[] { "update 1 100,100", "fromstart 1 0,0", "end 1 400,800", "end 2 400,800" }, _events);

        _events.Clear();
        // Both fingers are still down and off the button, yet stay silent: an ended finger needs a
        // lift and a new press to count again.
        _rig.Fingers.MoveTo(2, new Vector2(200, 100));
        Headless.Step();
        Assert.Empty(_events);
        _rig.Fingers.Release(1);
        Headless.Step();
        _rig.Fingers.Press(1, new Vector2(50, 50));
        Headless.Step();
        Assert.Equal(new[] { "start 1 50,50" }, _events);
    }

    [Fact]
    public void Clear_forgets_every_finger_without_reporting_an_end()
    {
        _rig.Fingers.Press(1, new Vector2(10, 10));
        Headless.Step();
        TouchReader.Clear();
        _events.Clear();
        // The finger is still held here, so this frame shows that it isn't picked up as a new
        // start; its later release is silent too.
        Headless.Step();
        _rig.Fingers.Release(1);
        Headless.Step();
        Assert.Empty(_events);
    }
}
