using Tidewall.Engine.Animation;
using Tidewall.Engine.Rendering;
using Tidewall.Minions;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// The small figure helpers and survivors are drawn as: the player's own figure, shrunk and in a shirt of its own,
/// posed by the same procedural moves from the minion's animator.
/// </summary>
public static class MinionFigure
{
    public const float Scale = 0.65f;
    // The player's figure stands this far under its root: its root hovers over the floor.
    const float FigureHeight = -PlayerLooks.HipsY + PlayerLooks.HipHeight;
    // A small swimmer held at the player's depth would be under the waves: its hips ride this much higher.
    const float SwimLift = 0.2f;

    /// <summary>The figure under <paramref name="root"/>, its feet <paramref name="feetBelowRoot"/> under the root.</summary>
    public static Transform Build(Transform root, Color shirt, string shirtName, float feetBelowRoot)
    {
        var model = new SceneObject("Model", root).Transform;
        model.LocalPosition = new Vector3(0f, FigureHeight * Scale - feetBelowRoot, 0f);
        model.LocalScale = new Vector3(Scale);
        PlayerLooks.Build(model, Level1Layout.WaterY + SwimLift);
        Recolour(model, shirt, shirtName);
        return model;
    }

    /// <summary>The animator on the root, driving the figure's pose, behind the minion's animation facade.</summary>
    public static MinionAnimation Animate(SceneObject root, Transform model)
    {
        var animator = root.AddComponent<Animator>();
        animator.Controller = MinionLooks.Controller();
        model.SceneObject.GetComponent<ProceduralPose>()!.Animator = animator;
        var animation = root.AddComponent<MinionAnimation>();
        animation.animator = animator;
        return animation;
    }

    /// <summary>The stack on the figure's back that its backpack fills, one box above the other.</summary>
    public static ItemsArea Stack(Transform root)
    {
        var stack = new SceneObject("Stack", root);
        stack.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.5f);
        var area = stack.AddComponent<ItemsArea>();
        area.itemSeparation = new Vector3(0.03f);
        area.xAxis = XAxis.None;
        area.yAxis = YAxis.Up;
        area.zAxis = ZAxis.Back;
        return area;
    }

    // The player's figure in another shirt and without its see-through outline, so the player is never mistaken for one of them.
    static void Recolour(Transform model, Color colour, string name)
    {
        var shirt = Material.Lit(colour, name);
        var renderers = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            string part = renderer.SceneObject.Name;
            if (part == "Body" || part.EndsWith(" Sleeve", StringComparison.Ordinal)) renderer.SharedMaterial = shirt;
            // Only the player shows through what stands in front of it.
            renderer.SilhouetteColor = Color.Clear;
        }
    }
}
