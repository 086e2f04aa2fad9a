/*
 * Checks where the on-screen joystick appears, how far its knob travels and how both scale with
 * the window. The constructor nests canvas, container, base and knob, and builds a PlayerRig
 * without a player, whose Fingers supply the touches. Finger changes are picked up on a
 * Headless.Step, so the tests step a frame after each press, move or release before asserting.
 * Expected values are in canvas units for local positions and in screen pixels for world
 * positions.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Player;

namespace Tidewall.Game.Tests.Player;

public sealed class Canvas_JoystickTests
{
    readonly PlayerRig _rig;
    readonly Canvas_Joystick _joystick;
    readonly RectTransform _base;
    readonly RectTransform _knob;

    public Canvas_JoystickTests()
    {
        Headless.Start();
        _rig = new PlayerRig(buildPlayer: false);
        var canvas = new SceneObject("Joystick canvas").AddComponent<Canvas>();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 0.5f;
        var container = RectTransform.Create("Container", canvas.Transform);
        _base = RectTransform.Create("Base", container.Transform);
        _base.SizeDelta = new Vector2(200, 200);
        _knob = RectTransform.Create("Knob", _base.Transform);
        _knob.SizeDelta = new Vector2(60, 60);
        // Starts hidden, so a test that finds the base active knows the press switched it on.
        _base.SceneObject.SetActive(false);
        _joystick = canvas.SceneObject.AddComponent<Canvas_Joystick>();
        _joystick.container = container.SceneObject;
        _joystick.baseJoystick = _base;
        _joystick.center = _knob;
    }

    /// <summary>
    /// Press and move fall in separate frames, so the base is placed at the start before the offset
    /// is applied. The finger is still down on return; a caller that wants the touch to end must
    /// release it.
    /// </summary>
    void Touch(Vector2 start, Vector2 now)
    {
        _rig.Fingers.Press(0, start);
        Headless.Step();
        _rig.Fingers.MoveTo(0, now);
        Headless.Step();
    }

    [Fact]
    public void The_joystick_appears_under_the_finger_and_goes_when_it_lifts()
    {
        _rig.Fingers.Press(0, new Vector2(120, 340));
        Headless.Step();
        Assert.True(_base.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(120, 340, 0), _base.Transform.Position);
        Assert.Equal(Vector3.Zero, _knob.Transform.LocalPosition);
        _rig.Fingers.Release(0);
        Headless.Step();
        Assert.False(_base.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The base is 200 wide, so the knob's limit is 100. An offset of (40, 30) has length 50 and
    /// passes unchanged; (-300, 400) has length 500 and shrinks by 100/500 to (-60, 80), keeping
    /// its direction.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 40, 30)]
    [InlineData(300, 0, 100, 0)]
    [InlineData(-300, 400, -60, 80)]
    [InlineData(0, -100, 0, -100)]
    public void The_knob_follows_the_finger_within_half_the_base_width(float dx, float dy, float x, float y)
    {
        var start = new Vector2(270, 480);
        Touch(start, start + new Vector2(dx, dy));
        var knob = _knob.Transform.LocalPosition;
        Assert.Equal(x, knob.X, 3);
        Assert.Equal(y, knob.Y, 3);
        Assert.Equal(new Vector3(start, 0), _base.Transform.Position);
    }

    // The finger moves in screen pixels; on the screen the knob moves as far, up to the base's drawn radius.
    [Theory]
    [InlineData(540, 960, 30, 30)]
    [InlineData(1080, 1920, 30, 30)]
    [InlineData(360, 640, 30, 30)]
    [InlineData(540, 960, 300, 100)]
    [InlineData(1080, 1920, 300, 200)]
    [InlineData(360, 640, 300, 66.667)]
    public void The_knob_moves_as_far_on_the_screen_as_the_finger_at_any_window_size(int width, int height, float drag, float onScreen)
    {
        // The sizes share the 540 by 960 aspect, so the canvas scale is width / 540. At 1080 it is
        // 2 and the 100-unit limit shows as 200 pixels; at 360 it is 2/3, giving 66.667.
        Screen.SetSize(width, height);
        // Lets the canvas take up the new window size before the touch begins.
        Headless.Step();
        var start = new Vector2(width * 0.5f, height * 0.5f);
        Touch(start, start + new Vector2(drag, 0f));
        var shown = _knob.Transform.Position - _base.Transform.Position;
        Assert.Equal(onScreen, shown.X, 2);
        Assert.Equal(0f, shown.Y, 3);
        Assert.Equal(new Vector3(start, 0), _base.Transform.Position);
    }

    // A base of 300 units: the last drag leaves the knob 150 units out, past the 100 that pull the next base.
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    public void A_knob_left_far_out_by_the_last_touch_pulls_the_next_base_towards_it(int width, int height, float scale)
    {
        Screen.SetSize(width, height);
        Headless.Step();
        _base.SizeDelta = new Vector2(300, 300);
        // The drag is 300 units at either scale, beyond half the 300-unit base, so the knob stops
        // at 150.
        Touch(new Vector2(270, 480), new Vector2(270 + 300 * scale, 480));
        _rig.Fingers.Release(0);
        Headless.Step();

        _rig.Fingers.Press(0, new Vector2(100, 100));
        Headless.Step();
        // One frame's pull: 150 units turned into pixels by the scale, times speed and frame time.
        // At scale 2 the distance is 300 pixels. It acts along X only, so Y stays at 100.
        float moved = -150f * scale * _joystick.joystickSpeed * Headless.DefaultDelta;
        Assert.Equal(100f + moved, _base.Transform.Position.X, 3);
        Assert.Equal(100f, _base.Transform.Position.Y, 3);
    }

    [Fact]
    public void Show_and_hide_switch_the_whole_joystick()
    {
        _joystick.Hide();
        Assert.False(_joystick.container!.ActiveSelf);
        _joystick.Show();
        Assert.True(_joystick.container.ActiveSelf);
    }
}
