using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>
/// Sizes a panel to the sum of its children along its row or column: the width for a horizontal layout group
/// on the same object, the height otherwise. Every child counts, active or not; padding and spacing do not.
/// </summary>
public sealed class BetterContentSizeFitter : Component
{
    public enum Orientation { Horizontal = 0, Vertical = 1 }

    HorizontalOrVerticalLayoutGroup? _target;
    bool _looked;

    public float Refresh() => Refresh(Target is HorizontalLayoutGroup ? Orientation.Horizontal : Orientation.Vertical);

    /// <summary>Sets the panel's length along <paramref name="orientation"/> to the children's total and returns it.</summary>
    public float Refresh(Orientation orientation)
    {
        var axis = orientation == Orientation.Horizontal ? Axis.Horizontal : Axis.Vertical;
        float sum = 0f;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            if (child is null) continue;
            var size = child.Size;
            sum += axis == Axis.Horizontal ? size.X : size.Y;
        }
        var own = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        own.SetSizeWithCurrentAnchors(axis, sum);
        return sum;
    }

    HorizontalOrVerticalLayoutGroup? Target
    {
        get
        {
            if (!_looked || !Alive(_target))
            {
                _target = GetComponent<HorizontalOrVerticalLayoutGroup>();
                _looked = _target is not null;
            }
            return _target;
        }
    }
}
