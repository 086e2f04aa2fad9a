/*
 * Builds the level's screen objects in code and hands each component the parts it drives. Build
 * makes the main canvas and the counter first, because the counter's icon and label go to
 * Canvas_Main and the icon's transform is also where PickUpVFX sends its flying coins. The save
 * notice hangs on that same canvas, while the joystick gets its own canvas one layer higher. Both
 * canvases pass through Scaler, so their sizes and positions are in units of one reference screen.
 * Build does not create the touch reader; that takes a separate call to Touches.
 */
using Tidewall.Engine.UI;
using Tidewall.Player;
using Tidewall.Supplies;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// The level's screen: the coin counter at the top with the coin icons that fly into it, and the joystick picture
/// that appears under the steering finger.
/// </summary>
public static class LevelInterface
{
    /// <summary>
    /// Portrait layout units, not pixels. At 1080 by 1920 both axes are twice this size, so the 190
    /// by 64 counter covers 380 by 128 pixels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>A red that reads as trouble over sea and sand alike.</summary>
    public static readonly Color SaveNoticeColor = new(0.72f, 0.14f, 0.1f, 0.92f);

    public static void Build(SupplyType coin)
    {
        var obj = new SceneObject("Canvas_Main");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        Scaler(obj);

        var counter = Widgets.Place(RectTransform.Create("Coins", obj.Transform), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(190f, 64f), new Vector2(0f, 1f));
        counter.SceneObject.AddComponent<Image>().Color = Palette.Panel;
        var icon = Widgets.Icon(counter.Transform, "Icon", IconSprites.Coin, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(54f, 54f));
        var text = Widgets.Label(counter.Transform, "Value", "0", 34f, new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(120f, 54f), TextAnchor.MiddleLeft);

        var main = obj.AddComponent<Canvas_Main>();
        main.moneyImage = icon;
        main.moneyText = text;
        main.moneySupplyType = coin;

        var effect = new SceneObject("PickUpVFX", obj.Transform).AddComponent<PickUpVFX>();
        effect.itemTemplate = FlyingIcon();
        effect.endPositionDefault = icon.Transform;
        effect.scale = 1f;
        effect.defaultDispersion = 0.3f;
        // The largest backpack's coins flying to the wallet at once, and a few more on their way.
        effect.reserve = 36;
        FeedbackInterface.Counters(obj, main, counter, text);

        SaveNotice(obj.Transform);
        Joystick();
    }

    /// <summary>Top right, out of the counter's way; hidden until a save fails.</summary>
    static void SaveNotice(Transform canvas)
    {
        // Anchor and pivot are both the top right corner. At the reference width the panel spans
        // 240 to 520, which leaves 30 units between it and the counter, whose right edge is at
        // 210.
        var panel = Widgets.Place(RectTransform.Create("Save Notice", canvas), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(280f, 44f), new Vector2(1f, 1f));
        var background = panel.SceneObject.AddComponent<Image>();
        background.Color = SaveNoticeColor;
        background.RaycastTarget = false;
        // The type is written in full because in an expression the short name would mean this
        // class's own SaveNotice method.
        Widgets.Label(panel.Transform, "Text", Tidewall.UI.SaveNotice.Message, 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 40f));
        // The component sits on the canvas object and not on the panel, so switching the panel off
        // leaves the component's own object active.
        var notice = canvas.SceneObject.AddComponent<Tidewall.UI.SaveNotice>();
        notice.panel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    static SceneObject FlyingIcon()
    {
        var template = SceneObject.CreateTemplate("Flying Icon");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(44f, 44f);
        var image = template.AddComponent<Image>();
        // No sprite is set on the template; PreserveAspect keeps a picture that is not square from
        // being stretched to the 44 by 44 box.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return template;
    }

    static void Joystick()
    {
        var obj = new SceneObject("Canvas_Joystick");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 6;
        Scaler(obj);
        var container = new SceneObject("Container", obj.Transform);
        Widgets.Stretch(container.AddComponent<RectTransform>());

        // Anchored to the bottom left corner, so the ring's position is counted from there. The
        // knob is its child and moves and hides with it.
        var ring = Widgets.Place(RectTransform.Create("Base", container.Transform), Vector2.Zero, Vector2.Zero, new Vector2(170f, 170f));
        var back = ring.SceneObject.AddComponent<Image>();
        back.Sprite = IconSprites.Ring;
        back.Color = new Color(1f, 1f, 1f, 0.55f);
        back.RaycastTarget = false;
        // The knob's radius is 38 and the ring's 85, so the knob can move 47 units off centre
        // before it crosses the ring's edge.
        var knob = Widgets.Place(RectTransform.Create("Knob", ring.Transform), new Vector2(0.5f), Vector2.Zero, new Vector2(76f, 76f));
        var dot = knob.SceneObject.AddComponent<Image>();
        dot.Sprite = IconSprites.Dot;
        dot.Color = new Color(1f, 1f, 1f, 0.85f);
        dot.RaycastTarget = false;
        ring.SceneObject.SetActive(false);

        var joystick = obj.AddComponent<Canvas_Joystick>();
        joystick.container = container;
        joystick.baseJoystick = ring;
        joystick.center = knob;
    }

    /// <summary>
    /// GuidanceInterface scales its canvas through this method too. ModalWindows.Frame sets the
    /// same three values itself, so a change here has to be repeated there to keep the windows in
    /// step.
    /// </summary>
    internal static void Scaler(SceneObject obj)
    {
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
    }

    /// <summary>The touch reader that turns the touches into finger events.</summary>
    public static TouchReader Touches() => new SceneObject("TouchReader").AddComponent<TouchReader>();
}
