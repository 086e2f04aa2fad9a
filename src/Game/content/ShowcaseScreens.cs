/*
 * Builds two animated screens from code and hands them to a director that drives them. Build makes
 * the panel and the curtain, each on a canvas of its own, then gives both to one ShowcaseDirector.
 * Panel and Curtain share the small builders below them, which place rects, icons and labels in
 * the units of a 540 by 960 canvas. Both switch an object off, add and configure its components,
 * and only then switch it on, so nothing is enabled half set up.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Content;

/// <summary>
/// The showcase's animated screens, for <see cref="Showcase.Create"/>'s hook: an upgrade panel that pops open
/// and shut, and the transition curtain with its loading bar, played in turn by a <see cref="ShowcaseDirector"/>.
/// </summary>
public static class ShowcaseScreens
{
    static readonly Color PanelColor = new(0.1f, 0.13f, 0.2f, 0.94f);
    static readonly Color Accent = new(0.98f, 0.72f, 0.18f);

    /// <summary>
    /// The director's object is active when the component is added, and the two fields are filled
    /// afterwards, so code that runs inside AddComponent would still find them unset.
    /// </summary>
    public static void Build(Scene scene)
    {
        var panel = Panel();
        var curtain = Curtain();
        var director = new SceneObject("Showcase Director").AddComponent<ShowcaseDirector>();
        director.panel = panel;
        director.curtain = curtain;
    }

    static AnimatedContainer Panel()
    {
        // Sort order 5 lies below the curtain's 10, so the curtain covers the panel when both
        // show.
        var canvasObject = ScaledCanvas("Shop Canvas", 5);
        var rt = Place(RectTransform.Create("Shop Panel", canvasObject.Transform), new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(440f, 330f));
        var obj = rt.SceneObject;
        // Off until the container at the end is configured; openOnEnable in particular has to be
        // false before the object is enabled.
        obj.SetActive(false);
        obj.AddComponent<Image>().Color = PanelColor;
        Label(obj.Transform, "Title", new Vector2(0f, 120f), new Vector2(400f, 60f), "Upgrades", 38f, TextAnchor.MiddleCenter);
        // Rows are 58 high and centred at 40 and -30, so they span 11 to 69 and -59 to -1, leaving
        // a gap of 12. A third row needs a taller panel, as the button already starts at -83.
        Row(obj.Transform, 40f, IconSprites.AmmoBox, "Backpack +4");
        Row(obj.Transform, -30f, IconSprites.Gem, "Speed +10%");
        var buy = Place(RectTransform.Create("Buy", obj.Transform), new Vector2(0.5f), new Vector2(0f, -115f), new Vector2(220f, 64f));
        buy.SceneObject.AddComponent<Image>().Color = Accent;
        buy.SceneObject.AddComponent<Button>();
        Icon(buy.Transform, new Vector2(-70f, 0f), 44f, IconSprites.Coin);
        Label(buy.Transform, "Price", new Vector2(24f, 0f), new Vector2(130f, 50f), "250", 34f, TextAnchor.MiddleCenter).Color = new Color(0.2f, 0.12f, 0.02f);

        var container = obj.AddComponent<AnimatedContainer>();
        container.useScale = true;
        // Closed means 60 percent of full width and height; z stays 1 because the panel is flat.
        container.closeScale = new Vector3(0.6f, 0.6f, 1f);
        container.openOnEnable = false;
        obj.SetActive(true);
        return container;
    }

    internal static Canvas_Transition Curtain()
    {
        var canvasObject = ScaledCanvas("Transition Canvas", 10);
        var rt = RectTransform.Create("Curtain", canvasObject.Transform);
        // Anchors at opposite corners with a zero SizeDelta make the curtain match its canvas at
        // any screen shape, where a fixed size would leave edges bare.
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        var obj = rt.SceneObject;
        obj.SetActive(false);
        obj.AddComponent<Image>().Color = new Color(0.07f, 0.2f, 0.3f);
        Label(obj.Transform, "Title", new Vector2(0f, 60f), new Vector2(480f, 80f), "Tidewall", 64f, TextAnchor.MiddleCenter);
        var back = Place(RectTransform.Create("Bar", obj.Transform), new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(360f, 26f));
        back.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.08f, 0.12f);
        // The fill is 8 units smaller than the bar both ways, which leaves a border of 4 all
        // round. Its rect keeps this size; progress shows through FillAmount, which starts at 0
        // for an empty bar.
        var fill = Place(RectTransform.Create("Fill", back.Transform), new Vector2(0.5f), Vector2.Zero, new Vector2(352f, 18f)).SceneObject.AddComponent<Image>();
        fill.Color = Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var container = obj.AddComponent<AnimatedContainer>();
        container.openOnEnable = false;
        obj.SetActive(true);

        var holder = new SceneObject("Transition");
        // The transition gets its container and load bar while its holder is inactive, so both
        // references are in place before it is enabled.
        holder.SetActive(false);
        var transition = holder.AddComponent<Canvas_Transition>();
        transition.container = container;
        transition.loadBarSlider = fill;
        holder.SetActive(true);
        return transition;
    }

    /// <summary>
    /// Sizes are written for a 540 by 960 portrait screen. At 1080 by 1920 both ratios are 2, so
    /// everything doubles; on other shapes the 0.5 match weighs width and height equally.
    /// </summary>
    static SceneObject ScaledCanvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        return obj;
    }

    static void Row(Transform parent, float y, string icon, string text)
    {
        var row = Place(RectTransform.Create("Row", parent), new Vector2(0.5f), new Vector2(0f, y), new Vector2(380f, 58f));
        row.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);
        Icon(row.Transform, new Vector2(-155f, 0f), 46f, icon);
        Label(row.Transform, "Text", new Vector2(30f, 0f), new Vector2(300f, 50f), text, 28f, TextAnchor.MiddleLeft);
    }

    static void Icon(Transform parent, Vector2 position, float size, string sprite)
    {
        var image = Place(RectTransform.Create("Icon", parent), new Vector2(0.5f), position, new Vector2(size, size)).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Text starts white and is no raycast target, so a press on the price reaches the button
    /// behind it. The component is returned so a caller can override a setting, as the price does
    /// with its dark colour.
    /// </summary>
    static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize, TextAnchor alignment)
    {
        var text = Place(RectTransform.Create(name, parent), new Vector2(0.5f), position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Both anchors sit on one point, so SizeDelta is the rect's actual size, and with a centred
    /// pivot the position is that of its middle, measured from the anchor.
    /// </summary>
    static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
