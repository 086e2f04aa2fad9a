/*
 * Lays children out in one line, with IsVertical deciding which axis runs along it and which
 * across. Each axis is placed by its own call: along the line an offset accumulates from child to
 * child, while across it each child is aligned separately. ChildSize supplies the lengths for both
 * measuring and placing, so the two agree along the line.
 */
namespace Tidewall.Engine.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="Spacing"/> between them, aligned on both axes.
/// Children keep their sizes unless the group controls them: along the row a controlled child gets its preferred
/// length, across it the group's inner size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _childControlWidth;
    bool _childControlHeight;

    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Set(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Set(ref _childControlHeight, value);
    }

    protected abstract bool IsVertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            int mainAxis = IsVertical ? 1 : 0;
            var children = GatherLayoutChildren();
            int n = children.Count;
            float main = 0f, cross = 0f;
            for (int i = 0; i < n; i++)
            {
                var child = children[i];
                main += ChildSize(child, mainAxis, 0f);
                // The inner size passed here is 0, so a child controlled across the line adds
                // nothing to the cross size; only uncontrolled children widen it.
                cross = MathF.Max(cross, ChildSize(child, 1 - mainAxis, 0f));
            }
            // No children means no gaps: the spacing never makes the content negative.
            main += Spacing * Math.Max(0, n - 1) + PaddingTotal(mainAxis);
            cross += PaddingTotal(1 - mainAxis);
            return IsVertical ? new Vector2(cross, main) : new Vector2(main, cross);
        }
    }

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    void SetChildrenAlongAxis(int axis)
    {
        var children = GatherLayoutChildren();
        int n = children.Count;
        float inner = Along(RectTransform.Size, axis) - PaddingTotal(axis);
        float align = AlignmentOnAxis(axis);
        // True for axis 1 in a column and for axis 0 in a row.
        bool isMain = (axis == 1) == IsVertical;
        if (!isMain)
        {
            for (int i = 0; i < n; i++)
            {
                var child = children[i];
                float size = ChildSize(child, axis, inner);
                SetChildAlongAxis(child, axis, PaddingStart(axis) + (inner - size) * align, size);
            }
            return;
        }
        float total = Spacing * Math.Max(0, n - 1);
        for (int i = 0; i < n; i++) total += ChildSize(children[i], axis, inner);
        // The line is aligned as one block: sizes 100 and 50 with spacing 10 total 160, so an
        // inner length of 200 at alignment 0.5 leaves 20 before the first child and puts the
        // second at 130, both plus the starting padding.
        float offset = PaddingStart(axis) + (inner - total) * align;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            float size = ChildSize(child, axis, inner);
            SetChildAlongAxis(child, axis, offset, size);
            offset += size + Spacing;
        }
    }

    /// <summary>
    /// The inner size matters only for a controlled child across the line; an uncontrolled child
    /// reports its current size on either axis.
    /// </summary>
    float ChildSize(RectTransform child, int axis, float inner)
    {
        bool controlled = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!controlled) return Along(child.Size, axis);
        bool isMain = (axis == 1) == IsVertical;
        return isMain ? PreferredAlong(child, axis) : inner;
    }
}
