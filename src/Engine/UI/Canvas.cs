using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.UI;

/// <summary>
/// The root of a drawn interface. A root overlay canvas covers the screen: its transform sits at the screen's
/// centre with the scaler's scale, so its elements' world positions are screen pixels (bottom left, y up). A
/// world-space canvas is a panel in the scene, hit through <see cref="WorldCamera"/> or the main camera. Root
/// canvases draw world-space ones first, then overlays, each kind in ascending sort order; the pointer is tested
/// in the reverse order. A canvas under another canvas is drawn as part of its root.
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> EnabledCanvases = new();
    static int _enableSequence;

    static Canvas() => Statics.Register(() =>
    {
        EnabledCanvases.Clear();
        _enableSequence = 0;
    });

    int _sequence;
    RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    float _nearFadeDistance;

    /// <summary>Something inside changed since the last layout pass; see <see cref="LayoutInvalidation"/>.</summary>
    [NotCloned] internal bool LayoutDirty = true;

    /// <summary>The <see cref="LayoutInvalidation.Version"/> of this canvas's last layout pass.</summary>
    [NotCloned] internal int LaidOutVersion = -1;

    /// <summary>A new canvas is an overlay and takes the screen at once: place a world-space one after switching.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            LayoutInvalidation.Mark(this);
            RectTransform.InvalidateSizes();
        }
    }

    public int SortOrder { get; set; }

    /// <summary>The camera that hits a world-space canvas; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>
    /// A world-space canvas whose nearest corner comes closer to the drawing camera than this (metres along the
    /// view) fades out, and is gone at half of it, so a label the camera passes close by never covers the screen.
    /// Zero draws it at any distance.
    /// </summary>
    public float NearFadeDistance
    {
        get => _nearFadeDistance;
        set => _nearFadeDistance = MathF.Max(0f, value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas ?? this;

    /// <summary>Screen pixels per canvas unit; 1 for world-space canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != RenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is null ? 1f : scaler.ComputeScale(Screen.Width, Screen.Height);
        }
    }

    public Vector2 ScreenSizeInCanvasUnits => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>The camera that turns screen points into rays for this canvas; null for overlays.</summary>
    public Camera? EventCamera => RootCanvas.RenderMode == RenderMode.WorldSpace ? WorldCamera ?? Camera.Main : null;

    /// <summary>
    /// How much of this canvas <paramref name="camera"/> draws: 1 at or beyond <see cref="NearFadeDistance"/>,
    /// easing to 0 at half of it and nearer; always 1 for overlays and with no fade distance.
    /// </summary>
    public float GetNearFade(Camera camera)
    {
        if (_nearFadeDistance <= 0f || RenderMode != RenderMode.WorldSpace) return 1f;
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        float nearest = float.MaxValue;
        for (int i = 0; i < 4; i++) nearest = MathF.Min(nearest, Vector3.Dot(corners[i] - eye, forward));
        float gone = _nearFadeDistance * 0.5f;
        float t = Math.Clamp((nearest - gone) / (_nearFadeDistance - gone), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Fills <paramref name="result"/> with the enabled root canvases in drawing order.</summary>
    public static void GetRootCanvasesInDrawOrder(List<Canvas> result)
    {
        result.Clear();
        for (int i = 0; i < EnabledCanvases.Count; i++)
            if (EnabledCanvases[i].IsRootCanvas) result.Add(EnabledCanvases[i]);
        SortInDrawOrder(result);
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the enabled root canvases the layout pass of <paramref name="version"/>
    /// has to visit, in drawing order. The cheap flags come first: finding whether a canvas is a root walks its parents,
    /// and most canvases (the level's labels) change in no frame.
    /// </summary>
    internal static void GetRootCanvasesToLayOut(List<Canvas> result, int version)
    {
        result.Clear();
        for (int i = 0; i < EnabledCanvases.Count; i++)
        {
            var canvas = EnabledCanvases[i];
            if ((canvas.LayoutDirty || canvas.LaidOutVersion != version) && canvas.IsRootCanvas) result.Add(canvas);
        }
        SortInDrawOrder(result);
    }

    static void SortInDrawOrder(List<Canvas> result)
    {
        // Insertion sort: stable, and free of allocation for the handful of canvases a screen has.
        for (int i = 1; i < result.Count; i++)
        {
            var c = result[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(result[j], c))
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = c;
        }
    }

    /// <summary>Fills <paramref name="result"/> with the canvas's active graphics in drawing order (later on top).</summary>
    public void GetGraphics(List<Graphic> result)
    {
        result.Clear();
        Collect(SceneObject, result);
    }

    /// <summary>Runs the layout pass of every canvas now instead of before the next drawing.</summary>
    public static void ForceUpdateCanvases()
    {
        LayoutInvalidation.MarkAll();
        InterfaceSystem.RunLayout();
    }

    /// <summary>Puts a root overlay canvas over the screen.</summary>
    internal void ApplyRootPose()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || Transform.Parent is not null) return;
        float scale = ScaleFactor;
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var t = Transform;
        if (t.LocalPosition != centre) t.LocalPosition = centre;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        var s = new Vector3(scale, scale, scale);
        if (t.LocalScale != s) t.LocalScale = s;
        var rt = GetComponent<RectTransform>();
        if (rt is not null && rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
        RectTransform.InvalidateSizes();
    }

    protected internal override void OnDestroy() => RectTransform.InvalidateSizes();

    protected internal override void OnEnable()
    {
        _sequence = ++_enableSequence;
        LayoutInvalidation.Mark(this);
        EnabledCanvases.Add(this);
        InterfaceSystem.Ensure();
        ApplyRootPose();
    }

    protected internal override void OnDisable() => EnabledCanvases.Remove(this);

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        int kindA = a.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int kindB = b.RenderMode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        if (kindA != kindB) return kindA > kindB;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a._sequence > b._sequence;
    }

    static void Collect(SceneObject node, List<Graphic> result)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) result.Add(g);
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, result);
    }
}
