/*
 * Checks the sizes that row, column and grid layout groups ask for and the places they give their
 * children. Group puts a layout group of a given size at the lower-left corner of a fresh overlay
 * canvas, so world rects read as screen pixels with Y pointing up, and Child adds a child of a
 * given size. Preferred sizes and grid counts are read directly, but child rects are valid only
 * after a layout pass, run by Headless.Step or Canvas.ForceUpdateCanvases.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    public LayoutGroupTests() => Headless.Start();

    static T Group<T>(float width, float height) where T : LayoutGroup, new()
    {
        var canvas = UiScene.Overlay();
        var panel = UiScene.Panel(canvas.Transform, "group", 0f, 0f, width, height);
        return panel.SceneObject.AddComponent<T>();
    }

    static RectTransform Child(LayoutGroup group, float width, float height)
    {
        // Numbering by the current child count keeps the names distinct, since these tests remove
        // no child.
        var rt = RectTransform.Create("child" + group.Transform.ChildCount, group.Transform);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    [Theory]
    [InlineData(new float[] { 100f, 50f, 50f }, 10f, 0f, 220f)]
    [InlineData(new float[] { 100f }, 10f, 0f, 100f)]
    [InlineData(new float[0], 10f, 0f, 0f)]
    [InlineData(new float[0], 10f, 8f, 8f)]
    [InlineData(new float[] { 30f, 30f }, 5f, 8f, 73f)]
    public void A_row_needs_its_children_the_gaps_between_them_and_its_padding(float[] widths, float spacing, float padding, float expected)
    {
        var row = Group<HorizontalLayoutGroup>(400f, 100f);
        row.Spacing = spacing;
        // The padding is halved onto left and right, so its full value adds to the width: 30 + 5 +
        // 30 + 8 = 73. Top and bottom are 1 each, which makes the height 2 when empty and 40 + 2 =
        // 42 otherwise.
        row.Padding = new RectOffset(padding / 2f, padding / 2f, 1f, 1f);
        foreach (var w in widths) Child(row, w, 40f);

        Assert.Equal(expected, row.PreferredSize.X, 4);
        Assert.Equal(widths.Length == 0 ? 2f : 42f, row.PreferredSize.Y, 4);
    }

    [Fact]
    public void An_empty_column_needs_no_height_however_large_its_spacing()
    {
        var column = Group<VerticalLayoutGroup>(100f, 400f);
        column.Spacing = 25f;

        // There is one gap fewer than there are children; with none, that count must stop at zero
        // instead of giving a height of -25.
        Assert.Equal(Vector2.Zero, column.PreferredSize);
    }

    [Fact]
    public void A_row_places_its_children_left_to_right_from_its_top_left_and_skips_inactive_ones()
    {
        var row = Group<HorizontalLayoutGroup>(400f, 100f);
        row.Spacing = 10f;
        row.Padding = new RectOffset(Left: 5f, Top: 20f);
        var a = Child(row, 100f, 40f);
        var hidden = Child(row, 70f, 40f);
        // Takes away the child's width and also its gap, so b starts at 5 + 100 + 10 = 115.
        hidden.SceneObject.SetActive(false);
        var b = Child(row, 50f, 60f);

        Headless.Step();

        // Y runs up while the row fills from the top: 100 less the padding of 20 less the height
        // of 40 gives a lower edge of 40. The taller b hangs from the same top edge and ends at
        // 20.
        Assert.Equal(new Rect(5f, 40f, 100f, 40f), UiScene.WorldRect(a));
        Assert.Equal(new Rect(115f, 20f, 50f, 60f), UiScene.WorldRect(b));
    }

    [Fact]
    public void A_centred_column_stretches_controlled_widths_and_centres_its_content()
    {
        var column = Group<VerticalLayoutGroup>(200f, 300f);
        column.Spacing = 20f;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildControlWidth = true;
        var a = Child(column, 50f, 100f);
        var b = Child(column, 80f, 60f);

        Canvas.ForceUpdateCanvases();

        // Content is 180 tall in a 300 tall column: 60 free above and below.
        Assert.Equal(new Rect(0f, 140f, 200f, 100f), UiScene.WorldRect(a));
        // The next child starts one gap below the first: 140 - 20 - 60 = 60. Both widths became
        // the column's 200, whatever size the children had.
        Assert.Equal(new Rect(0f, 60f, 200f, 60f), UiScene.WorldRect(b));
    }

    [Fact]
    public void A_label_in_a_controlled_row_takes_the_width_its_text_needs()
    {
        var row = Group<HorizontalLayoutGroup>(400f, 50f);
        row.ChildControlWidth = true;
        var label = Child(row, 10f, 50f).SceneObject.AddComponent<Text>();
        label.FontSize = 20f;
        label.Value = "1250";

        Canvas.ForceUpdateCanvases();

        // The width of 10 given to the child is overwritten by what the text needs, here 10 for
        // each of the four digits at font size 20.
        Assert.Equal(40f, label.RectTransform.Size.X);
        Assert.Equal(new Vector2(40f, 24f), label.PreferredSize);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 5, 2, 3, 210f, 320f)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3, 2, 320f, 210f)]
    [InlineData(GridConstraint.Flexible, 0, 5, 3, 2, 320f, 210f)]
    [InlineData(GridConstraint.Flexible, 0, 2, 2, 1, 210f, 100f)]
    [InlineData(GridConstraint.FixedColumnCount, 4, 0, 0, 0, 0f, 0f)]
    public void A_grid_counts_its_columns_and_rows_and_needs_their_cells_and_gaps(GridConstraint constraint, int count, int children, int columns, int rows, float width, float height)
    {
        var grid = Group<GridLayoutGroup>(350f, 500f);
        // In the flexible case the width of 350 decides: three cells and two gaps need 320, and a
        // fourth would need 430. Two children then count as two columns, not three. With two fixed
        // rows, five children need three columns, as the division rounds up.
        grid.CellSize = new Vector2(100f);
        grid.Spacing = new Vector2(10f);
        grid.Constraint = constraint;
        // The flexible rows pass 0, which leaves the group's own count untouched.
        if (count > 0) grid.ConstraintCount = count;
        // The children are 1 by 1 to show that the needed size comes from CellSize and not from
        // them.
        for (int i = 0; i < children; i++) Child(grid, 1f, 1f);

        Assert.Equal(columns, grid.ColumnCount);
        Assert.Equal(rows, grid.RowCount);
        Assert.Equal(new Vector2(width, height), grid.PreferredSize);
    }

    [Fact]
    public void A_grid_places_cells_row_by_row_from_the_top_left()
    {
        var grid = Group<GridLayoutGroup>(350f, 500f);
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var cells = new[] { Child(grid, 1f, 1f), Child(grid, 1f, 1f), Child(grid, 1f, 1f) };

        Headless.Step();

        // The first row hangs from the top at 500 - 50 = 450, and the second lies a cell and a gap
        // lower, at 450 - 5 - 50 = 395. The second column starts at 100 + 10 = 110.
        Assert.Equal(new Rect(0f, 450f, 100f, 50f), UiScene.WorldRect(cells[0]));
        Assert.Equal(new Rect(110f, 450f, 100f, 50f), UiScene.WorldRect(cells[1]));
        Assert.Equal(new Rect(0f, 395f, 100f, 50f), UiScene.WorldRect(cells[2]));
    }
}
