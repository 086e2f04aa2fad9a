/*
 * Drives the UI EventSystem with screen points and hand-made pointer events, and checks which
 * element catches them and which listeners run. UiScene builds canvases and panels from a
 * lower-left corner and a size in pixels, so test points can be compared with rects directly.
 * RaycastTopmost answers for a bare point, while Process keeps state for each pointer id between
 * Began and Ended. The later tests cover click listeners, inherited group alpha and the match
 * between camera projection and hit testing. The constructor starts the headless engine and keeps
 * its log sink for the test that expects a logged error.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class HitTestTests
{
    readonly MemoryLogSink _log;

    public HitTestTests() => _log = Headless.Start();

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_are_on_top()
    {
        var low = UiScene.Overlay("low", sortOrder: 0);
        var high = UiScene.Overlay("high", sortOrder: 5);
        var under = UiScene.ImagePanel(high.Transform, "under", 0f, 0f, 200f, 200f);
        var over = UiScene.ImagePanel(high.Transform, "over", 100f, 100f, 200f, 200f);
        var background = UiScene.ImagePanel(low.Transform, "background", 0f, 0f, 540f, 960f);

        // This point lies in all three panels: the higher canvas beats "background", and "over"
        // beats "under" as the later sibling. The next point misses "over", which starts at 100,
        // and the last one is outside both panels of the high canvas, whose empty area must not
        // block the lower one.
        Assert.Same(over, EventSystem.RaycastTopmost(new Vector2(150f, 150f)));
        Assert.Same(under, EventSystem.RaycastTopmost(new Vector2(50f, 50f)));
        Assert.Same(background, EventSystem.RaycastTopmost(new Vector2(400f, 800f)));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_to_what_lies_beneath()
    {
        var canvas = UiScene.Overlay();
        var beneath = UiScene.ImagePanel(canvas.Transform, "beneath", 0f, 0f, 300f, 300f);
        var overlayPanel = UiScene.ImagePanel(canvas.Transform, "overlay", 0f, 0f, 300f, 300f);
        var child = UiScene.ImagePanel(overlayPanel.Transform, "child", 0f, 0f, 50f, 50f);
        var group = overlayPanel.SceneObject.AddComponent<CanvasGroup>();
        var point = new Vector2(10f, 10f);

        Assert.Same(child, EventSystem.RaycastTopmost(point));
        // The group sits on the overlay panel but governs its child as well, so both drop out
        // together and the earlier sibling is reached.
        group.BlocksRaycasts = false;
        Assert.Same(beneath, EventSystem.RaycastTopmost(point));
        // This panel is outside the group, so only its own flag can take it out of the hit test.
        beneath.RaycastTarget = false;
        Assert.Null(EventSystem.RaycastTopmost(point));
        Assert.False(EventSystem.IsPointerOverInterface(point));
    }

    [Fact]
    public void A_finger_is_over_the_interface_only_where_an_element_catches_it()
    {
        var canvas = UiScene.Overlay();
        UiScene.ImagePanel(canvas.Transform, "shop", 0f, 0f, 100f, 100f);

        EventSystem.Process(new PointerEvent(0, new Vector2(50f, 50f), PointerPhase.Began));
        EventSystem.Process(new PointerEvent(1, new Vector2(300f, 500f), PointerPhase.Began));

        Assert.True(EventSystem.IsPointerOverInterface(0));
        Assert.False(EventSystem.IsPointerOverInterface(1));
        // Pointer 7 has sent no event; asking about an unknown id must answer false rather than
        // throw.
        Assert.False(EventSystem.IsPointerOverInterface(7));
        // The answer follows the pointer's latest position, not the place where it was pressed.
        EventSystem.Process(new PointerEvent(0, new Vector2(300f, 50f), PointerPhase.Moved));
        Assert.False(EventSystem.IsPointerOverInterface(0));
    }

    /// <summary>
    /// Each value but None breaks one condition of a click. Some change the scene before the press,
    /// in the switch; ReleaseElsewhere, PressElsewhere and Cancel change the pointer events
    /// instead.
    /// </summary>
    public enum Spoiler { None, ReleaseElsewhere, PressElsewhere, Cancel, ButtonOff, GroupNotInteractable, Covered, GroupNotBlocking, Inactive }

    [Theory]
    [InlineData(Spoiler.None, 1)]
    [InlineData(Spoiler.ReleaseElsewhere, 0)]
    [InlineData(Spoiler.PressElsewhere, 0)]
    [InlineData(Spoiler.Cancel, 0)]
    [InlineData(Spoiler.ButtonOff, 0)]
    [InlineData(Spoiler.GroupNotInteractable, 0)]
    [InlineData(Spoiler.Covered, 0)]
    [InlineData(Spoiler.GroupNotBlocking, 0)]
    [InlineData(Spoiler.Inactive, 0)]
    public void A_click_needs_press_and_release_on_the_topmost_interactable_button(Spoiler spoiler, int clicks)
    {
        var canvas = UiScene.Overlay();
        var panel = UiScene.Panel(canvas.Transform, "panel", 0f, 0f, 540f, 960f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = UiScene.ButtonPanel(panel.Transform, "buy", 100f, 100f, 200f, 80f);
        // The label covers the whole button, so the click has to count for the button even where a
        // child is drawn over it.
        var label = UiScene.Panel(button.Transform, "label", 0f, 0f, 200f, 80f).SceneObject.AddComponent<Text>();
        label.Value = "Buy";
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        // The button spans 100 to 300 across and 100 to 180 up, so this point is inside it, while
        // the other one is still inside the panel but off the button.
        var on = new Vector2(150f, 120f);
        var off = new Vector2(400f, 600f);

        switch (spoiler)
        {
            case Spoiler.ButtonOff: button.Interactable = false; break;
            case Spoiler.GroupNotInteractable: group.Interactable = false; break;
            // Added to the canvas after the panel, the modal is the later sibling and so lies
            // above the button.
            case Spoiler.Covered: UiScene.ImagePanel(canvas.Transform, "modal", 0f, 0f, 540f, 960f); break;
            case Spoiler.GroupNotBlocking: group.BlocksRaycasts = false; break;
            case Spoiler.Inactive: button.SceneObject.SetActive(false); break;
        }
        EventSystem.Process(new PointerEvent(0, spoiler == Spoiler.PressElsewhere ? off : on, PointerPhase.Began));
        // A finger resting between press and release must not disturb the click.
        EventSystem.Process(new PointerEvent(0, on, PointerPhase.Stationary));
        if (spoiler == Spoiler.Cancel) EventSystem.Process(new PointerEvent(0, on, PointerPhase.Canceled));
        // Sent even after a cancel, to show that a release without a live press does not click.
        EventSystem.Process(new PointerEvent(0, spoiler == Spoiler.ReleaseElsewhere ? off : on, PointerPhase.Ended));

        Assert.Equal(clicks, clicked);
        // Holds for each spoiler: no way of ending the gesture may leave the button stuck in its
        // pressed state.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_others_still_run()
    {
        var canvas = UiScene.Overlay();
        var button = UiScene.ButtonPanel(canvas.Transform, "b", 0f, 0f, 100f, 100f);
        bool second = false;
        // The throwing listener is added first, so the second one can run only if the exception is
        // caught for each listener separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("Players doesnt have required supplies"));
        button.OnClick.AddListener(() => second = true);

        EventSystem.Process(new PointerEvent(3, new Vector2(10f, 10f), PointerPhase.Began));
        EventSystem.Process(new PointerEvent(3, new Vector2(10f, 10f), PointerPhase.Ended));

        Assert.True(second);
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.RawText.Contains("Players doesnt have required supplies"));
    }

    public sealed class Closer : Component
    {
        public int Closed;

        public void Close() => Closed++;
    }

    [Fact]
    public void A_designer_wired_call_survives_instantiation_and_calls_the_copy()
    {
        var template = SceneObject.CreateTemplate("Window");
        template.AddComponent<Canvas>();
        var closer = template.AddComponent<Closer>();
        var button = UiScene.ButtonPanel(template.Transform, "close", 0f, 0f, 100f, 100f);
        // The listener is given as a target and a method name, not as a delegate. Its target lies
        // inside the template, so instantiation has to redirect it to the matching component of
        // the copy; the two counters below tell the two apart.
        button.OnClick.AddPersistentListener(closer, nameof(Closer.Close));

        var copy = EngineObject.Instantiate(template);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        copiedButton.OnClick.Invoke();

        Assert.Equal(1, copy.GetComponent<Closer>()!.Closed);
        Assert.Equal(0, closer.Closed);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents()
    {
        var canvas = UiScene.Overlay();
        var outer = UiScene.Panel(canvas.Transform, "outer", 0f, 0f, 100f, 100f);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiScene.Panel(outer.Transform, "inner", 0f, 0f, 100f, 100f);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        // Colour alpha times both groups: 0.8 * 0.5 * 0.5 = 0.2. Once the inner group ignores its
        // parents only the outer factor goes, which leaves 0.8 * 0.5 = 0.4.
        Assert.Equal(0.2f, image.GetDrawColor().A, 5);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.GetDrawColor().A, 5);
    }

    [Fact]
    public void A_world_space_panel_is_hit_where_the_camera_projects_it()
    {
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 10f, -10f);
        cameraObject.Transform.Rotation = Maths.Euler(new Vector3(30f, 0f, 0f));
        var label = new SceneObject("label");
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        label.Transform.Position = new Vector3(2f, 1f, 5f);
        canvas.RectTransform.SizeDelta = new Vector2(2f, 1f);
        var image = label.AddComponent<Image>();

        var centre = camera.WorldToScreenPoint(label.Transform.Position);
        // The canvas is 2 units wide, so it reaches 1 unit to each side of its centre; 1.5 along X
        // is past its edge. The camera is tilted about X only, so this remains a sideways step on
        // screen.
        var besides = camera.WorldToScreenPoint(label.Transform.Position + new Vector3(1.5f, 0f, 0f));

        Assert.Same(image, EventSystem.RaycastTopmost(new Vector2(centre.X, centre.Y)));
        Assert.Null(EventSystem.RaycastTopmost(new Vector2(besides.X, besides.Y)));
    }

    [Fact]
    public void An_overlay_element_put_at_a_projected_world_point_covers_that_screen_point()
    {
        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 8f, -6f);
        cameraObject.Transform.Rotation = Maths.Euler(new Vector3(45f, 0f, 0f));
        var canvas = UiScene.Overlay();
        var marker = UiScene.ImagePanel(canvas.Transform, "marker", 0f, 0f, 10f, 10f);
        // With the pivot in the middle, the position written below is the marker's centre. The
        // marker then reaches 5 pixels each way, and the probe 4 pixels off on both axes is still
        // inside.
        marker.RectTransform.Pivot = new Vector2(0.5f);

        var screen = camera.WorldToScreenPoint(new Vector3(-1f, 0f, 3f));
        // World units of an overlay canvas are screen pixels, so the projected point can be
        // written as a position; depth is dropped.
        marker.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        var hit = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Same(marker, EventSystem.RaycastTopmost(new Vector2(screen.X + 4f, screen.Y - 4f)));
        // The ray back through that pixel passes the world point: one convention both ways.
        var toPoint = new Vector3(-1f, 0f, 3f) - hit.Origin;
        // The cross product vanishes when the two directions are parallel, so the distance along
        // the ray does not matter.
        Assert.True(Vector3.Cross(Vector3.Normalize(toPoint), hit.Direction).Length() < 1e-3f);
    }
}
