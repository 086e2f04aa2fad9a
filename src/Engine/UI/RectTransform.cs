using Tidewall.Engine.Core;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>
/// The interface side of a transform: anchors in the parent's rect, a pivot, a size delta and an anchored position.
/// The anchored position is mirrored into the object's <see cref="Core.Transform"/> local x and y, and a position
/// written to the transform directly (a world position in screen pixels, a re-parent) is taken back as the new
/// anchored position. A rect transform without a rect-transform parent is a root: an overlay canvas sizes it to the
/// screen, anything else keeps its size delta as its size and its transform as it is.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f);
    Vector2 _anchoredPosition;
    Vector2 _written;
    bool _hasWritten;

    // Sizes are asked for up the tree many times a frame; they only change when some rect's settings do.
    [KeptAcrossReset("a stamp: a size cached before a reset must not look current after it")]
    static int _epoch;
    [NotCloned] Vector2 _size;
    [NotCloned] int _sizeEpoch = -1;
    [NotCloned] int _sizeVersion;
    [NotCloned] (int, int) _sizeScreen;

    /// <summary>Creates an interface object under <paramref name="parent"/> with a rect transform.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.Sync();
        return rt;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value) return;
            Adopt();
            _anchorMin = value;
            Changed();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value) return;
            Adopt();
            _anchorMax = value;
            Changed();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value) return;
            Adopt();
            _pivot = value;
            Changed();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value) return;
            Adopt();
            _sizeDelta = value;
            Changed();
        }
    }

    public Vector2 AnchoredPosition
    {
        get { Adopt(); return _anchoredPosition; }
        set
        {
            Adopt();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            LayoutInvalidation.Mark(Transform);
            Write();
        }
    }

    /// <summary>The parent's rect transform, or null for a root.</summary>
    public RectTransform? Parent => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The size: the anchors' span of the parent's size plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            // A re-parent anywhere above moves this transform, so its version says so.
            int version = Transform.Version;
            if (_sizeEpoch == _epoch && _sizeVersion == version && _sizeScreen == (Screen.Width, Screen.Height)) return _size;
            var parent = Parent;
            _size = parent is null ? RootSize() : parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
            _sizeEpoch = _epoch;
            _sizeVersion = Transform.Version;
            _sizeScreen = (Screen.Width, Screen.Height);
            return _size;
        }
    }

    /// <summary>Forgets every remembered size: something that sizes rects (a scaler, a canvas) changed.</summary>
    internal static void InvalidateSizes() => _epoch++;

    /// <summary>The rect in this object's local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        Adopt();
        _anchorMin = min;
        _anchorMax = max;
        Changed();
    }

    /// <summary>Sets the size along one axis and keeps the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = Parent?.Size ?? Vector2.Zero;
        var delta = SizeDelta;
        if (axis == Axis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Fills bottom left, top left, top right, bottom right in world space (screen pixels on an overlay).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>
    /// Whether a screen point (pixels, bottom left) falls inside the rect. Overlay elements are tested straight
    /// along the view; world-space ones along the camera's ray through the point.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera)
    {
        SyncChain();
        Ray ray = camera is null
            ? new Ray(new Vector3(screenPoint, 0f), Vector3.UnitZ)
            : camera.ScreenPointToRay(screenPoint);
        var normal = Transform.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (camera is not null && distance < 0f) return false;
        var local = Transform.InverseTransformPoint(ray.GetPoint(distance));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Brings the transform up to date with the anchors, for this object and every ancestor.</summary>
    public void SyncChain()
    {
        Parent?.SyncChain();
        Sync();
    }

    /// <summary>Takes back a direct transform write, then mirrors the anchored position into the transform.</summary>
    internal void Sync()
    {
        Adopt();
        Write();
    }

    protected internal override void Awake()
    {
        _epoch++;
        Transform.IsInterfaceElement = true;
        LayoutInvalidation.Mark(Transform);
    }

    protected internal override void OnEnable() => LayoutInvalidation.Mark(Transform);

    protected internal override void OnDisable() => LayoutInvalidation.Mark(Transform);

    protected internal override void OnDestroy()
    {
        _epoch++;
        LayoutInvalidation.Mark(Transform);
        Transform.IsInterfaceElement = false;
    }

    void Changed()
    {
        _epoch++;
        LayoutInvalidation.Mark(Transform);
        Write();
    }

    Vector2 AnchorReference(RectTransform parent)
    {
        var pr = parent.Rect;
        var min = pr.Min + pr.Size * _anchorMin;
        var max = pr.Min + pr.Size * _anchorMax;
        return min + (max - min) * _pivot;
    }

    void Adopt()
    {
        if (!_hasWritten) return;
        var local = Transform.LocalPosition;
        if (local.X == _written.X && local.Y == _written.Y) return;
        var parent = Parent;
        if (parent is null) return;
        _written = new Vector2(local.X, local.Y);
        _anchoredPosition = _written - AnchorReference(parent);
    }

    void Write()
    {
        var parent = Parent;
        if (parent is null)
        {
            GetComponent<Canvas>()?.ApplyRootPose();
            return;
        }
        var want = AnchorReference(parent) + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want.X, want.Y, local.Z);
        _written = want;
        _hasWritten = true;
    }

    Vector2 RootSize()
    {
        var canvas = GetComponent<Canvas>();
        return canvas is { RenderMode: RenderMode.ScreenSpaceOverlay } ? canvas.ScreenSizeInCanvasUnits : _sizeDelta;
    }
}
