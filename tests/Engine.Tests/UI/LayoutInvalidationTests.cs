/*
 * Builds two like canvases as Side objects, one that the tests change and one that serves as the
 * control, and counts in CountingColumn how often each is laid out. The constructor steps a few
 * frames so that the passes caused by building are over before a test takes its baseline. A test
 * then reads the counters, makes a change, steps frames and compares. Apply turns a name from
 * Changes into one edit, and Rects takes the snapshot that is held against a forced full pass.
 */
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.Engine.Tests.UI;

/// <summary>
/// The layout pass before drawing skips the canvases in which nothing changed; every kind of change still reaches
/// the canvas it happened in, and what the skipping pass leaves is what a full pass would give.
/// </summary>
public sealed class LayoutInvalidationTests
{
    /// <summary>
    /// Counts before handing over to the base class, so it lays out like an ordinary column. The
    /// tests ask only whether the count stayed equal or grew, so a pass that calls this more than
    /// once does no harm.
    /// </summary>
    sealed class CountingColumn : VerticalLayoutGroup
    {
        public int Passes;

        public override void SetLayoutVertical()
        {
            Passes++;
            base.SetLayoutVertical();
        }
    }

    /// <summary>
    /// One overlay canvas with a scaler and a column of three text rows. The two instances differ
    /// only in name and sort order, so a counter that moves on one alone is due to the change made
    /// there.
    /// </summary>
    sealed class Side
    {
        public Side(string name, int sortOrder)
        {
            Canvas = UiScene.Overlay(name, sortOrder);
            Scaler = Canvas.SceneObject.AddComponent<CanvasScaler>();
            Scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            Column = UiScene.Panel(Canvas.Transform, "column", 10f, 10f, 300f, 600f).SceneObject.AddComponent<CountingColumn>();
            Column.Spacing = 4f;
            // The column sets the row heights from what the labels need, which lets a change of
            // font size reach the layout.
            Column.ChildControlHeight = true;
            for (int i = 0; i < 3; i++)
            {
                var row = UiScene.Panel(Column.Transform, "row" + i, 0f, 0f, 280f, 40f);
                Labels.Add(row.SceneObject.AddComponent<Text>());
                Labels[i].Value = "row " + i;
                Rows.Add(row);
            }
        }

        public Canvas Canvas { get; }
        public CanvasScaler Scaler { get; }
        public CountingColumn Column { get; }
        public List<RectTransform> Rows { get; } = new();
        public List<Text> Labels { get; } = new();
    }

    readonly Side _changed;
    readonly Side _other;

    public LayoutInvalidationTests()
    {
        Headless.Start();
        _changed = new Side("changed", 0);
        _other = new Side("other", 1);
        // Without these frames the first passes would still be pending, and the counts would rise
        // without any change.
        Headless.Step(3);
    }

    /// <summary>
    /// Each name here needs a case of the same spelling in Apply, which throws on names it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "text", "font size", "size delta", "anchors", "anchored position", "transform write", "deactivate row",
        "disable label", "add row", "destroy row", "sibling order", "re-parent out", "spacing", "padding", "scaler",
    };

    [Fact]
    public void With_nothing_changed_no_canvas_is_laid_out_again()
    {
        int changed = _changed.Column.Passes, other = _other.Column.Passes;
        Headless.Step(30);
        Assert.Equal(changed, _changed.Column.Passes);
        Assert.Equal(other, _other.Column.Passes);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_its_own_canvas_only_and_ends_where_a_full_pass_would(string change)
    {
        int other = _other.Column.Passes;
        int before = _changed.Column.Passes;

        Apply(change);
        Headless.Step(2);

        Assert.True(_changed.Column.Passes > before, $"'{change}' did not lay the canvas out again");
        Assert.Equal(other, _other.Column.Passes);
        // Taken before the forced pass, which would overwrite the evidence: equal lists mean that
        // the skipping pass had already put everything in its final place.
        var seen = Rects(_changed);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(Rects(_changed), seen);
    }

    [Fact]
    public void A_new_screen_size_lays_out_every_canvas()
    {
        int changed = _changed.Column.Passes, other = _other.Column.Passes;
        // Both axes grow by the same 4/3, so the result does not depend on how the scaler weighs
        // width against height: 300 units become 400 pixels.
        Screen.SetSize(720, 1280);
        Headless.Step();
        Assert.True(_changed.Column.Passes > changed && _other.Column.Passes > other);
        // The scaler doubled nothing but the screen grew by a third: the column is a third larger on screen.
        Assert.Equal(300f * 720f / 540f, UiScene.WorldRect(_changed.Column.RectTransform).Width, 2);
    }

    [Fact]
    public void Turning_a_world_space_label_to_the_camera_every_frame_lays_nothing_out()
    {
        var holder = new SceneObject("enemy");
        var label = new SceneObject("label", holder.Transform).AddComponent<Canvas>();
        label.RenderMode = RenderMode.WorldSpace;
        var column = UiScene.Panel(label.Transform, "column", 0f, 0f, 100f, 100f).SceneObject.AddComponent<CountingColumn>();
        Headless.Step(2);
        int passes = column.Passes;

        for (int i = 0; i < 10; i++)
        {
            // Writes to the transform of the canvas itself. That moves the panel in the world but
            // alters nothing inside it, so it must not count as a layout change.
            label.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
            Headless.Step();
        }

        Assert.Equal(passes, column.Passes);
    }

    [Fact]
    public void A_canvas_nested_in_another_is_laid_out_with_its_root_and_by_itself_once_it_is_a_root()
    {
        // While it has a parent canvas this one is no root, so its content is laid out in the pass
        // of the canvas above it.
        var nested = new SceneObject("nested", _changed.Canvas.Transform).AddComponent<Canvas>();
        var column = UiScene.Panel(nested.Transform, "column", 0f, 0f, 100f, 100f).SceneObject.AddComponent<CountingColumn>();
        Headless.Step(2);
        int passes = column.Passes, other = _other.Column.Passes;

        column.Spacing = 6f;
        Headless.Step();
        Assert.True(column.Passes > passes, "a change inside the nested canvas did not reach its root's pass");
        Assert.Equal(other, _other.Column.Passes);

        // Read again because the spacing change has already raised the count; against the old
        // baseline the next check would hold without any new pass.
        passes = column.Passes;
        nested.Transform.SetParent(null);
        Headless.Step();
        Assert.True(column.Passes > passes, "the canvas taken out of its root was not laid out as a root");
        // As a root overlay it now covers the screen by itself.
        Assert.Equal(new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f), nested.Transform.LocalPosition);
    }

    [Fact]
    public void A_column_sized_by_its_parent_column_settles_on_the_size_it_was_given()
    {
        var inner = UiScene.Panel(_changed.Column.Transform, "inner", 0f, 0f, 280f, 50f).SceneObject.AddComponent<VerticalLayoutGroup>();
        inner.ChildControlWidth = true;
        var leaf = UiScene.Panel(inner.Transform, "leaf", 0f, 0f, 10f, 20f);
        // Sizes now depend on each other from the top down: the outer column sets the inner one's
        // width, which in turn sets the leaf's. The starting widths of 280 and 10 must both give
        // way to 300.
        _changed.Column.ChildControlWidth = true;
        Headless.Step(3);

        // The outer column gives the inner one its full width, and the inner one passes it on to its child.
        Assert.Equal(300f, inner.RectTransform.Size.X, 3);
        Assert.Equal(300f, leaf.Size.X, 3);
    }

    /// <summary>
    /// Makes exactly one edit on the changed side. Edits to a row or label go to the middle one,
    /// which has a neighbour on either side that can shift. The default case throws, so a misspelt
    /// name fails instead of testing nothing.
    /// </summary>
    void Apply(string change)
    {
        var row = _changed.Rows[1];
        switch (change)
        {
            case "text": _changed.Labels[1].Value = "a much longer row"; break;
            case "font size": _changed.Labels[1].FontSize = 30f; break;
            case "size delta": row.SizeDelta = new Vector2(200f, 60f); break;
            case "anchors": row.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)); break;
            case "anchored position": _changed.Column.RectTransform.AnchoredPosition = new Vector2(40f, 30f); break;
            // Goes through the plain transform and not the RectTransform, so this path has to mark
            // the canvas as changed too.
            case "transform write": _changed.Column.Transform.LocalPosition += new Vector3(15f, 5f, 0f); break;
            case "deactivate row": row.SceneObject.SetActive(false); break;
            case "disable label": _changed.Labels[1].Enabled = false; break;
            case "add row": UiScene.Panel(_changed.Column.Transform, "row3", 0f, 0f, 280f, 40f); break;
            // The row stays in the Rows list after this, which is why Rects has to check for
            // destroyed rows.
            case "destroy row": EngineObject.Destroy(row.SceneObject); break;
            case "sibling order": row.Transform.SetSiblingIndex(0); break;
            case "re-parent out": row.Transform.SetParent(null); break;
            case "spacing": _changed.Column.Spacing = 12f; break;
            case "padding": _changed.Column.Padding = new RectOffset(5f, 5f, 8f, 8f); break;
            // Half of the 540 by 960 screen on both axes, so the scale factor becomes 2.
            case "scaler": _changed.Scaler.ReferenceResolution = new Vector2(270f, 480f); break;
            default: throw new ArgumentException(change);
        }
    }

    // Read straight from the transforms: asking for corners would bring them up to date by itself.
    static List<(Vector3, Vector2)> Rects(Side side)
    {
        // The column comes first, then the rows in creation order, not sibling order, so two
        // snapshots of one side can be compared entry by entry.
        var rects = new List<(Vector3, Vector2)> { (side.Column.Transform.Position, side.Column.RectTransform.Size) };
        foreach (var row in side.Rows)
            if (row.SceneObject.ActiveInHierarchy && !row.IsDestroyed) rects.Add((row.Transform.Position, row.Size));
        return rects;
    }
}
