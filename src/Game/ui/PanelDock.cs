using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>
/// Keeps a panel on the screen whatever the window's shape: along the bottom, or at the right edge, whichever lets
/// it be drawn larger, scaled down until it fits. The bottom keeps the top of the screen (the counters, the goal
/// line, the player in the middle) clear; in a wide window the right edge leaves the middle clear instead.
/// </summary>
public sealed class PanelDock : Component
{
    public enum Side { Bottom = 0, Right = 1 }

    /// <summary>The panel's size at full scale, in canvas units.</summary>
    public Vector2 panelSize = new(500f, 455f);
    /// <summary>Canvas units kept free at the top for the counters and the goal line.</summary>
    public float topReserve = 170f;
    /// <summary>Canvas units kept free at the sides.</summary>
    public float margin = 20f;
    /// <summary>The share of the canvas's height the panel may take along the bottom.</summary>
    public float bottomShare = 0.5f;
    /// <summary>The share of the canvas's width the panel may take at the right edge.</summary>
    public float sideShare = 0.45f;

    [NotCloned] Vector2 _placedFor = new(-1f, -1f);
    [NotCloned] RectTransform? _rect;

    public Side CurrentSide { get; private set; }

    public float CurrentScale { get; private set; } = 1f;

    /// <summary>Where the panel goes on a canvas of this size, and how much it is scaled there (never above 1).</summary>
    public (Side Side, float Scale) Fit(Vector2 canvas)
    {
        if (panelSize.X <= 0f || panelSize.Y <= 0f) return (Side.Bottom, 1f);
        float freeHeight = canvas.Y - topReserve;
        float bottom = Math.Min((canvas.X - 2f * margin) / panelSize.X, Math.Min(canvas.Y * bottomShare, freeHeight) / panelSize.Y);
        float right = Math.Min((canvas.X * sideShare - margin) / panelSize.X, freeHeight / panelSize.Y);
        // The bottom wins a tie: it is where a phone held upright shows the panel.
        var (side, scale) = right > bottom ? (Side.Right, right) : (Side.Bottom, bottom);
        return (side, Math.Clamp(scale, 0.01f, 1f));
    }

    protected override void Start() => Place();

    // The canvas changes size only when the window does; the check is two comparisons otherwise.
    protected override void LateUpdate() => Place();

    void Place()
    {
        var rt = _rect ??= GetComponent<RectTransform>();
        if (rt?.Parent is not { } parent) return;
        var canvas = parent.Size;
        if (canvas == _placedFor) return;
        _placedFor = canvas;
        var (side, scale) = Fit(canvas);
        CurrentSide = side;
        CurrentScale = scale;
        var corner = side == Side.Bottom ? new Vector2(0.5f, 0f) : new Vector2(1f, 0f);
        rt.SetAnchors(corner, corner);
        rt.Pivot = corner;
        rt.SizeDelta = panelSize;
        rt.AnchoredPosition = side == Side.Bottom ? Vector2.Zero : new Vector2(-margin, 0f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
