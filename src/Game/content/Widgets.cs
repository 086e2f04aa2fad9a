using Tidewall.Engine.UI;

namespace Tidewall.Content;

/// <summary>Small builders for interface pieces: placed rects, panels, icons, labels and world-anchored canvases.</summary>
public static class Widgets
{
    /// <summary>World units per canvas unit of labels floating in the level.</summary>
    public const float WorldScale = 0.013f;

    /// <summary>
    /// World labels fade out nearer the camera than this (metres), well inside the gameplay camera's distance, so
    /// only a close camera such as a turret seat's ever sees one fade.
    /// </summary>
    public const float LabelNearFadeDistance = 8f;

    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static RectTransform Stretch(RectTransform rt)
    {
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Panel(Transform parent, string name, Color color)
    {
        var image = Stretch(RectTransform.Create(name, parent)).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Place(RectTransform.Create(name, parent), anchor, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Place(RectTransform.Create(name, parent), anchor, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A canvas in the world at <paramref name="localPosition"/> under <paramref name="parent"/>, facing the gameplay camera.</summary>
    public static Canvas WorldCanvas(string name, Transform parent, Vector3 localPosition, Vector2 size, float scale = WorldScale)
    {
        var obj = new SceneObject(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = size;
        canvas.NearFadeDistance = LabelNearFadeDistance;
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.Rotation = CameraRig.ViewRotation;
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<FaceCamera>();
        return canvas;
    }
}
