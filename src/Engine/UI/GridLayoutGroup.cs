/*
 * Places children in equal cells by index, one axis per call. Both layout passes and the preferred
 * size start from ColumnCount, and RowCount is derived from it, so a child's cell follows from its
 * index and the column count alone. In flexible mode that count reads the rect's current width, so
 * the width must be settled before rows and heights are worked out.
 */
namespace Tidewall.Engine.UI;

/// <summary>
/// Children in cells of one size, row by row from the top left. The column count is fixed, follows a fixed row
/// count, or is as many cells as fit the group's inner width.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    int _constraintCount = 2;
    Vector2 _cellSize = new(100f);
    Vector2 _spacing;
    GridConstraint _constraint = GridConstraint.Flexible;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because ColumnCount divides by it.
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    /// <summary>The columns in use: never more than there are children.</summary>
    public int ColumnCount
    {
        get
        {
            int n = GatherLayoutChildren().Count;
            if (n == 0) return 0;
            // A fixed row count rounds the columns up: 5 children in 4 rows need (5 + 3) / 4 = 2
            // columns, which then fill only 3 rows.
            int columns = Constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => (n + _constraintCount - 1) / _constraintCount,
                _ => FittingColumns(),
            };
            return Math.Min(Math.Max(1, columns), n);
        }
    }

    public int RowCount
    {
        get
        {
            int columns = ColumnCount;
            return columns == 0 ? 0 : (GatherLayoutChildren().Count + columns - 1) / columns;
        }
    }

    public override Vector2 PreferredSize => new(
        Content(ColumnCount, CellSize.X, Spacing.X) + Padding.Horizontal,
        Content(RowCount, CellSize.Y, Spacing.Y) + Padding.Vertical);

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    void SetCellsAlongAxis(int axis)
    {
        int columns = ColumnCount;
        int lines = axis == 0 ? columns : RowCount;
        var children = GatherLayoutChildren();
        int n = children.Count;
        if (n == 0) return;
        float cell = Along(CellSize, axis);
        float gap = Along(Spacing, axis);
        float inner = Along(RectTransform.Size, axis) - PaddingTotal(axis);
        float start = PaddingStart(axis) + (inner - Content(lines, cell, gap)) * AlignmentOnAxis(axis);
        for (int i = 0; i < n; i++)
        {
            // With 3 columns, child 4 lands in column 1 of row 1, both counted from 0.
            int line = axis == 0 ? i % columns : i / columns;
            SetChildAlongAxis(children[i], axis, start + line * (cell + gap), cell);
        }
    }

    int FittingColumns()
    {
        float inner = RectTransform.Size.X - Padding.Horizontal;
        float step = CellSize.X + Spacing.X;
        // N columns have only N - 1 gaps, so one gap is added to the width: 320 with cells of 100
        // and gaps of 10 gives 330 / 110 = 3. The small extra keeps rounding from losing an exact
        // fit. ColumnCount raises a result below 1.
        return step <= 0f ? 1 : (int)MathF.Floor((inner + Spacing.X + 0.001f) / step);
    }

    static float Content(int count, float cell, float gap) => count * cell + gap * Math.Max(0, count - 1);
}
