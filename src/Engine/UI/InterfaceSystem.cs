using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;

namespace Tidewall.Engine.UI;

/// <summary>
/// The layout pass after late updates and before drawing: root canvases take the screen, layout groups place
/// their children (deepest first), then every rect transform mirrors its anchors into its transform.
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

    public void Shutdown() => Roots.Clear();

    public static void RunLayout()
    {
        Canvas.GetRootCanvasesInDrawOrder(Roots);
        for (int i = 0; i < Roots.Count; i++)
        {
            var root = Roots[i].SceneObject;
            Roots[i].ApplyRootPose();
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
