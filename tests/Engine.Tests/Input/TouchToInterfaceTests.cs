/*
 * Checks the way from a raw finger to a button of the interface: a press and release on it makes a
 * click, one beside it does not, and losing focus ends the press without a click. Both tests lay
 * out one button and count its clicks through a listener.
 */
using Tidewall.Engine.Input;
using Tidewall.Engine.Tests.UI;
using Tidewall.Engine.UI;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Engine.Tests.Input;

public sealed class TouchToInterfaceTests
{
    readonly ScriptedInputSource _source = new();

    public TouchToInterfaceTests()
    {
        Headless.Start();
        EngineInput.SetSource(_source);
    }

    [Theory]
    [InlineData(150f, 150f, 1, true)]   // press and release on the button
    [InlineData(400f, 400f, 0, false)]  // beside it
    public void A_finger_pressed_and_lifted_on_a_button_clicks_it_and_is_over_the_interface_while_down(float x, float y, int clicks, bool over)
    {
        var canvas = UiScene.Overlay();
        var button = UiScene.ButtonPanel(canvas.Transform, "Buy", 100, 100, 100, 100);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        Headless.Step();

        _source.Press(0, new Vector2(x, y));
        Headless.Step();
        // Asked while the finger is still down; the click is checked after the frame that sees the
        // release.
        Assert.Equal(over, EventSystem.IsPointerOverInterface(0));
        _source.Release(0);
        Headless.Step();
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void Losing_focus_mid_press_cancels_it_so_no_click_follows()
    {
        var canvas = UiScene.Overlay();
        var button = UiScene.ButtonPanel(canvas.Transform, "Buy", 100, 100, 100, 100);
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        _source.Press(0, new Vector2(150, 150));
        Headless.Step(2);
        // Proves that the press took hold, so the missing click below is due to the lost focus and
        // not to a finger that missed.
        Assert.True(button.IsPressed);

        EngineHost.SetFocus(false);
        Headless.Step();
        // Lifted before focus returns, since a finger still down would begin again on the button.
        _source.Release(0);
        EngineHost.SetFocus(true);
        Headless.Step(2);
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicked);
    }
}
