using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.UI;

/// <summary>
/// The layout pass after late updates and before drawing: root canvases take the screen, layout groups place
/// their children (deepest first), then every rect transform mirrors its anchors into its transform. A canvas
/// in which nothing changed is skipped.
/// </summary>
internal sealed class InterfaceSystem : IEngineSystem
{
    static readonly InterfaceSystem Instance = new();
    static readonly List<Canvas> Roots = new();

    // Before the window draws in the same phase.
    public int Order => FramePhase.Interface;

    public static void Ensure()
    {
        var systems = FrameLoop.RegisteredSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] == Instance) return;
        FrameLoop.AddSystem(Instance);
    }

    public void AfterLateUpdate() => RunLayout();

    public void Shutdown()
    {
        Roots.Clear();
        _screen = default;
    }

    static (int, int) _screen;

    /// <summary>Lays out the root canvases that changed since their last pass (see <see cref="LayoutInvalidation"/>).</summary>
    public static void RunLayout()
    {
        var screen = (Screen.Width, Screen.Height);
        if (screen != _screen)
        {
            _screen = screen;
            LayoutInvalidation.MarkAll();
        }
        if (!LayoutInvalidation.AnyMarked) return;
        LayoutInvalidation.BeginPass();
        int version = LayoutInvalidation.Version;
        Canvas.GetRootCanvasesToLayOut(Roots, version);
        for (int i = 0; i < Roots.Count; i++)
        {
            var canvas = Roots[i];
            // Cleared first: what the pass itself moves marks the canvas again, so it runs once more and settles
            // (a group placed by its parent group after laying out its own children, say).
            canvas.LayoutDirty = false;
            canvas.LaidOutVersion = version;
            var root = canvas.SceneObject;
            canvas.ApplyRootPose();
            Layout(root);
            Mirror(root);
        }
        Roots.Clear();
    }

    static void Layout(SceneObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++) Layout(children[i].SceneObject);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } group) group.LayoutNow();
    }

    static void Mirror(SceneObject node)
    {
        if (!node.ActiveInHierarchy) return;
        node.GetComponent<RectTransform>()?.Sync();
        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++) Mirror(children[i].SceneObject);
    }
}
