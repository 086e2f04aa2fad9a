using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>
/// Keeps a floating card whole on the screen: where its anchor stands near an edge the card slides in along the
/// screen and stays pinned there, fading out once its own place is more than a card's width beyond the edge.
/// Well inside the screen it stands where it was put.
/// </summary>
public sealed class KeepOnScreen : Component
{
    public Canvas? card;
    public CanvasGroup? group;
    /// <summary>Screen pixels kept between the card and the screen's edge.</summary>
    public float margin = 8f;

    [NotCloned] Vector3 _rest;
    [NotCloned] bool _restKnown;

    /// <summary>Where the card was put, in its parent's space.</summary>
    public Vector3 Rest => _rest;

    protected override void LateUpdate()
    {
        if (card is null || !card.SceneObject.ActiveInHierarchy) return;
        var t = card.Transform;
        // Where the card was put, taken before the first move.
        if (!_restKnown) { _rest = t.LocalPosition; _restKnown = true; }
        t.LocalPosition = _rest;
        // The camera on the screen: a turret's seat has its own.
        if (Camera.Current is not { } camera) return;
        var at = t.Position;
        var centre = camera.WorldToScreenPoint(at);
        if (centre.Z <= 0f) return;
        var bounds = ScreenBounds(card.RectTransform, camera);
        var (dx, outX) = Shift(bounds.X, bounds.X + bounds.Width, camera.PixelWidth);
        var (dy, outY) = Shift(bounds.Y, bounds.Y + bounds.Height, camera.PixelHeight);
        if (dx != 0f || dy != 0f)
        {
            var rotation = camera.Transform.Rotation;
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            // Pixels a metre along the screen makes where the card is.
            float perRight = camera.WorldToScreenPoint(at + right).X - centre.X;
            float perUp = camera.WorldToScreenPoint(at + up).Y - centre.Y;
            var move = Vector3.Zero;
            if (perRight > 0f) move += right * (dx / perRight);
            if (perUp > 0f) move += up * (dy / perUp);
            t.Position = at + move;
        }
        if (group is not null)
            group.Alpha = 1f - MathF.Max(outX / MathF.Max(bounds.Width, 1f), outY / MathF.Max(bounds.Height, 1f));
    }

    // The pixels that bring [low, high] inside [margin, size - margin], and how far past a card's width beyond the
    // edge it stood.
    (float Shift, float Beyond) Shift(float low, float high, float size)
    {
        float width = high - low;
        if (width >= size - 2f * margin) return (0f, 0f);
        if (low < margin) return (margin - low, MathF.Max(0f, margin - low - width));
        if (high > size - margin) return (size - margin - high, MathF.Max(0f, high - (size - margin) - width));
        return (0f, 0f);
    }

    /// <summary>The card's bounds on the screen: the smallest rectangle holding its four corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
