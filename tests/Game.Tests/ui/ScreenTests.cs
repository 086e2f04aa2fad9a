/*
 * Drives a minimal screen class through its inherited static calls and checks the container and
 * object behind it. The constructor and the log field start the engine, Screen() builds a wired
 * screen, and each test then steps frames until the container's animation has ended. Opening and
 * closing take several frames, so state read straight after a call is not yet the final one. The
 * last test skips the builder, because it needs a screen whose main container is still unset.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;
using static Tidewall.Game.Tests.UI.PanelFixture;

namespace Tidewall.Game.Tests.UI;

public sealed class ScreenTests
{
    public sealed class ProbeScreen : BaseCanvasSingleton<ProbeScreen>;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is started before the
    /// first frame is stepped.
    /// </summary>
    readonly MemoryLogSink _log = Headless.Start();

    public ScreenTests() => Headless.Step(1, Frame);

    /// <summary>
    /// The object stays inactive until its container and closing rule are set, so that activation
    /// finds both in place.
    /// </summary>
    static ProbeScreen Screen(bool deactivateOnClose = true)
    {
        var obj = new SceneObject("Screen");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var container = Container(parent: obj.GetComponent<RectTransform>()!, name: "Content");
        var screen = obj.AddComponent<ProbeScreen>();
        screen.mainContainer = container;
        screen.deactivateOnClose = deactivateOnClose;
        obj.SetActive(true);
        return screen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_a_screen_calls_back_at_the_end_and_deactivates_it_only_when_asked(bool deactivateOnClose)
    {
        var screen = Screen(deactivateOnClose);
        ProbeScreen.Open();
        Headless.StepUntil(() => screen.mainContainer!.IsOpen, 100, Frame);
        bool called = false;

        ProbeScreen.Close(() => called = true);
        // The callback must not run inside Close itself; it comes only in a later frame.
        Assert.False(called);
        Headless.StepUntil(() => called, 100, Frame);

        Assert.True(screen.mainContainer!.IsClosed);
        Assert.Equal(!deactivateOnClose, screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Open_activates_a_closed_screen_and_Toggle_switches_between_open_and_closed()
    {
        var screen = Screen();
        ProbeScreen.Open();
        Headless.Step(20, Frame);
        ProbeScreen.Close();
        // No condition is awaited here, so closing has to finish within these 20 frames for the
        // next check to hold.
        Headless.Step(20, Frame);
        Assert.False(screen.SceneObject.ActiveSelf);

        ProbeScreen.OpenAsync();
        Headless.StepUntil(() => screen.mainContainer!.IsOpen, 100, Frame);
        Assert.True(screen.SceneObject.ActiveSelf);
        ProbeScreen.Toggle();
        Headless.Step(20, Frame);
        Assert.True(screen.mainContainer!.IsClosed);
        ProbeScreen.Toggle();
        Headless.Step(20, Frame);
        Assert.True(screen.mainContainer.IsOpen);
    }

    public enum Children { None, PlainFirst, ContainerSecond }

    /// <summary>
    /// With no child, one named "Container" is made and the count becomes 1. A lone plain child is
    /// taken as it is, and the count stays 1. A child that already carries an AnimatedContainer
    /// wins over an earlier plain one, and the count stays 2.
    /// </summary>
    [Theory]
    [InlineData(Children.None, "Container")]
    [InlineData(Children.PlainFirst, "First")]
    [InlineData(Children.ContainerSecond, "Second")]
    public void A_screen_without_a_main_container_finds_or_makes_one(Children children, string expected)
    {
        var obj = new SceneObject("Screen");
        obj.SetActive(false);
        if (children != Children.None) new SceneObject("First", obj.Transform);
        if (children == Children.ContainerSecond) new SceneObject("Second", obj.Transform).AddComponent<AnimatedContainer>();
        var screen = obj.AddComponent<ProbeScreen>();

        screen.OnValidate();

        Assert.Equal(expected, screen.mainContainer!.Name);
        Assert.Equal(children == Children.None ? 1 : children == Children.PlainFirst ? 1 : 2, obj.Transform.ChildCount);
    }
}
