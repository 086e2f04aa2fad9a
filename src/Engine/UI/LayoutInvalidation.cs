using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>
/// Which canvases need the layout pass. Whatever can move an element (its rect's settings, a direct write to its
/// transform, a re-parent or sibling move, activation, a label's text, a group's settings) marks the canvases
/// above it; what sizes every canvas at once (the screen, the text measurer) marks them all.
/// </summary>
internal static class LayoutInvalidation
{
    [KeptAcrossReset("a stamp: the reset itself moves it on, so no canvas laid out before it looks current")]
    static int _version;

    static LayoutInvalidation() => Statics.Register(MarkAll);

    /// <summary>Grows when every canvas needs the pass.</summary>
    public static int Version => _version;

    /// <summary>Some canvas was marked since the last pass began; when not, the pass has nothing to do.</summary>
    public static bool AnyMarked { get; private set; } = true;

    public static void MarkAll()
    {
        _version++;
        AnyMarked = true;
    }

    /// <summary>Marks one canvas.</summary>
    public static void Mark(Canvas canvas)
    {
        canvas.LayoutDirty = true;
        AnyMarked = true;
    }

    /// <summary>Marks every canvas on <paramref name="transform"/>'s object and above it.</summary>
    public static void Mark(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) Mark(canvas);
    }

    /// <summary>
    /// A direct write to an element's transform. Only what sits inside a rect is laid out: a root rect's own pose
    /// (a world-space label turned to the camera) is no layout matter, except an overlay's, which the pass puts back.
    /// </summary>
    public static void Written(Transform transform)
    {
        var parent = transform.Parent;
        if (parent is { IsInterfaceElement: true }) Mark(transform);
        else if (parent is null && transform.SceneObject.GetComponent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay } overlay) Mark(overlay);
    }

    /// <summary>Called as a pass begins; what the pass itself moves marks again.</summary>
    public static void BeginPass() => AnyMarked = false;
}
