/*
 * Builds canvases, panels, images and buttons with few arguments, each builder resting on the
 * simpler one: a button is an image panel with one more component, and an image panel is a plain
 * panel with an image. WorldRect goes the other way and reads a placed panel back as a rectangle.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class UiScene
{
    public static Canvas Overlay(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A panel placed by its screen-pixel corner and size, anchored and pivoted at the bottom left.</summary>
    public static RectTransform Panel(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = RectTransform.Create(name, parent);
        // With both anchors on one point the size delta is the panel's own size, whatever the
        // parent measures.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image ImagePanel(Transform parent, string name, float x, float y, float width, float height)
        => Panel(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    public static Button ButtonPanel(Transform parent, string name, float x, float y, float width, float height)
    {
        var image = ImagePanel(parent, name, x, y, width, height);
        return image.SceneObject.AddComponent<Button>();
    }

    public static Rect WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 lie opposite each other and are taken as minimum and maximum, which
        // holds while the panel is not rotated.
        return Rect.FromMinMax(new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }
}
