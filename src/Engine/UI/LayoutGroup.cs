using Tidewall.Engine.Core;

namespace Tidewall.Engine.UI;

/// <summary>
/// Places the active children of its rect. The layout pass before drawing calls <see cref="SetLayoutHorizontal"/>
/// and then <see cref="SetLayoutVertical"/> on every active group, deepest first, so a group that sizes itself is
/// done before its parent places it. Children are placed from the group's top-left corner: their anchors are set
/// to that corner and their anchored positions and sizes written.
/// </summary>
public abstract class LayoutGroup : Component
{
    RectOffset _padding;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public RectOffset Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The size the group needs for its children, padding and spacing included.</summary>
    public abstract Vector2 PreferredSize { get; }

    public virtual void SetLayoutHorizontal() { }

    public virtual void SetLayoutVertical() { }

    /// <summary>Runs both layout steps now.</summary>
    public void LayoutNow()
    {
        SetLayoutHorizontal();
        SetLayoutVertical();
    }

    [NotCloned] readonly List<RectTransform> _layoutChildren = new();

    /// <summary>The children the group places, gathered afresh: active ones with a rect transform, in order.</summary>
    protected List<RectTransform> GatherLayoutChildren()
    {
        _layoutChildren.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveSelf) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt is not null) _layoutChildren.Add(rt);
        }
        return _layoutChildren;
    }

    protected internal override void OnEnable() => LayoutInvalidation.Mark(Transform);

    protected internal override void OnDisable() => LayoutInvalidation.Mark(Transform);

    /// <summary>Sets a setting of the group; a new value means a layout pass.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutInvalidation.Mark(Transform);
    }

    /// <summary>0 at the start edge (left, top), 0.5 in the middle, 1 at the far edge (right, bottom).</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    protected float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    protected static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Puts a child at <paramref name="offset"/> from the group's left or top edge with a size on one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float offset, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var delta = child.SizeDelta;
        var position = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            min.X = max.X = 0f;
            delta.X = size;
            position.X = offset + size * pivot.X;
        }
        else
        {
            min.Y = max.Y = 1f;
            delta.Y = size;
            position.Y = -(offset + size * (1f - pivot.Y));
        }
        child.SetAnchors(min, max);
        child.SizeDelta = delta;
        child.AnchoredPosition = position;
    }

    /// <summary>What a child asks for along an axis: a label its text, a group its content, anything else its size.</summary>
    protected static float PreferredAlong(RectTransform child, int axis)
    {
        var group = child.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) return Along(group.PreferredSize, axis);
        var text = child.GetComponent<Text>();
        if (text is { Enabled: true }) return Along(text.PreferredSize, axis);
        return Along(child.Size, axis);
    }
}
