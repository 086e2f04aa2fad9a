using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>The length a flexible group takes: every child's length plus the spacing between them.</summary>
internal static class FlexibleLength
{
    public static float Of(Transform group, float spacing, Axis axis)
    {
        float sum = 0f;
        var children = group.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child is null) continue;
            var size = child.Size;
            sum += axis == Axis.Horizontal ? size.X : size.Y;
        }
        // Gaps only sit between children: an empty group is 0 long, never minus one spacing.
        return sum + spacing * Math.Max(0, children.Count - 1);
    }
}
