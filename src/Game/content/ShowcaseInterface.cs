/*
 * Builds the showcase's two canvases from code: a label placed in the world and a bar fixed to the
 * screen. Build makes both, and only the label needs the camera. Rectangles are laid out through
 * Place, for a fixed size at one anchor point, or Stretch, for filling the parent. Children are
 * created back to front, because later siblings draw over earlier ones.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Content;

/// <summary>
/// The showcase's interface: a label floating over the crate stack, turned to the camera, and a top bar with
/// the coin and gem counters and a locked shop button.
/// </summary>
public static class ShowcaseInterface
{
    /// <summary>World units per canvas unit of the floating labels.</summary>
    public const float LabelScale = 0.01f;

    static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.72f);

    public static void Build(Camera camera)
    {
        FloatingLabel(camera, "Ammo Label", new Vector3(-3.0f, 2.6f, 3.3f), IconSprites.AmmoBox, "18 / 30");
        TopBar();
    }

    /// <summary>A world-space canvas with an icon and a text, facing the way the camera looks.</summary>
    public static Canvas FloatingLabel(Camera camera, string name, Vector3 position, string icon, string text)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var root = canvas.RectTransform;
        // Canvas units: at LabelScale this is 2.6 by 0.84 world units.
        root.SizeDelta = new Vector2(260f, 84f);
        obj.Transform.Position = position;
        // Copied once, so the label faces a camera that keeps its angle; if the camera turned
        // later, this would have to be set again.
        obj.Transform.Rotation = camera.Transform.Rotation;
        obj.Transform.LocalScale = new Vector3(LabelScale);

        Stretch(RectTransform.Create("Back", obj.Transform)).SceneObject.AddComponent<Image>().Color = Panel;
        // Offsets run from the left edge to each centre: the icon covers 14 to 78 and the text 83
        // to 253, inside the width of 260.
        var iconRect = Place(RectTransform.Create("Icon", obj.Transform), new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(64f, 64f));
        var image = iconRect.SceneObject.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        var label = Place(RectTransform.Create("Text", obj.Transform), new Vector2(0f, 0.5f), new Vector2(168f, 0f), new Vector2(170f, 70f))
            .SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = 40f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        return canvas;
    }

    static void TopBar()
    {
        var obj = new SceneObject("Hud");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = 1;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        // Weighs width and height equally: a 1080 by 1920 screen gives scale 2, and 1080 by 960
        // gives the square root of 2 x 1, about 1.41.
        scaler.MatchWidthOrHeight = 0.5f;

        Counter(obj.Transform, "Coins", new Vector2(20f, -20f), IconSprites.Coin, "1,250");
        // The first counter spans 20 to 190, so starting at 210 leaves a gap of 20; a wider
        // counter needs this moved.
        Counter(obj.Transform, "Gems", new Vector2(210f, -20f), IconSprites.Gem, "36");

        // Anchor and pivot are both the top right corner, so negative offsets push the button
        // inwards and it keeps its margin at any width.
        var shop = Place(RectTransform.Create("Shop Button", obj.Transform), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(96f, 96f), pivot: new Vector2(1f, 1f));
        var back = shop.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.95f, 0.55f, 0.2f);
        shop.SceneObject.AddComponent<Button>().Interactable = false;
        var lockIcon = Place(RectTransform.Create("Lock", shop.Transform), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)).SceneObject.AddComponent<Image>();
        lockIcon.Sprite = IconSprites.Lock;
        // Lets pointer hits through to the button's own image underneath.
        lockIcon.RaycastTarget = false;
    }

    static void Counter(Transform parent, string name, Vector2 position, string icon, string value)
    {
        // Pinned by its top left corner, so position is the margin from the screen's corner, with
        // Y negative for down.
        var bar = Place(RectTransform.Create(name, parent), new Vector2(0f, 1f), position, new Vector2(170f, 60f), pivot: new Vector2(0f, 1f));
        bar.SceneObject.AddComponent<Image>().Color = Panel;
        var iconImage = Place(RectTransform.Create("Icon", bar.Transform), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(52f, 52f)).SceneObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        var text = Place(RectTransform.Create("Value", bar.Transform), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 50f)).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 32f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
    }

    static RectTransform Stretch(RectTransform rt)
    {
        // With the anchors on opposite corners, the size is counted relative to the parent, so
        // zero means exactly as large.
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // With both anchors on one point, the size is absolute and the position is the distance
        // from that point to the pivot, which is the centre unless given.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
