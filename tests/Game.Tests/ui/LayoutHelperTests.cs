/*
 * Checks how layout helpers size a panel from its children. Flexible groups are resized by the
 * layout pass of a frame, so those tests step the engine, while the fitter computes and applies
 * its size directly in Refresh. Each test builds its panel first, then adds the group and the
 * children.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

public sealed class LayoutHelperTests
{
    public LayoutHelperTests() => Headless.Start();

    static RectTransform Panel()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var panel = RectTransform.Create("List", canvas.Transform);
        // Starting at 300 on both axes makes it visible that the axis across the layout is left
        // alone.
        panel.SizeDelta = new Vector2(300f, 300f);
        return panel;
    }

    /// <summary>
    /// Lengths go along the layout axis and the other side is 40, a number that must not turn up in
    /// the result. The default of -1 matches no index, so all children stay active.
    /// </summary>
    static void Children(RectTransform panel, float[] lengths, bool vertical, int inactive = -1)
    {
        for (int i = 0; i < lengths.Length; i++)
        {
            var child = RectTransform.Create("Row" + i, panel.Transform);
            child.SizeDelta = vertical ? new Vector2(40f, lengths[i]) : new Vector2(lengths[i], 40f);
            if (i == inactive) child.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The length is the sum plus one gap fewer than there are children: 100 + 50 + 50 + 2 * 10 =
    /// 220. One child has no gap, and an empty group gives 0, not a negative gap.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 100f, 50f, 50f }, 10f, 220f)]
    [InlineData(true, new float[] { 100f, 50f, 50f }, 10f, 220f)]
    [InlineData(false, new float[] { 80f }, 10f, 80f)]
    [InlineData(false, new float[0], 10f, 0f)]
    [InlineData(true, new float[0], 25f, 0f)]
    public void A_flexible_group_is_as_long_as_its_children_and_the_gaps_between_them(bool vertical, float[] lengths, float spacing, float expected)
    {
        var panel = Panel();
        HorizontalOrVerticalLayoutGroup group = vertical
            ? panel.SceneObject.AddComponent<FlexibleVerticalLayoutGroup>()
            : panel.SceneObject.AddComponent<FlexibleHorizontalLayoutGroup>();
        group.Spacing = spacing;
        Children(panel, lengths, vertical);

        Headless.Step();

        Assert.Equal(vertical ? new Vector2(300f, expected) : new Vector2(expected, 300f), panel.Size);
    }

    [Fact]
    public void A_flexible_group_counts_its_inactive_children_too()
    {
        var panel = Panel();
        panel.SceneObject.AddComponent<FlexibleHorizontalLayoutGroup>().Spacing = 10f;
        Children(panel, new[] { 100f, 50f, 50f }, vertical: false, inactive: 1);

        Headless.Step();

        // Leaving out the inactive child would give 100 + 50 + 10 = 160.
        Assert.Equal(220f, panel.Size.X);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum GroupKind { None, Horizontal, Vertical }

    /// <summary>
    /// Two children of 100 by 60 give 200 across or 120 down; the spacing of 30 is not added.
    /// Without a group the fitter works vertically.
    /// </summary>
    [Theory]
    [InlineData(GroupKind.Horizontal, 200f, new float[] { 200f, 300f })]
    [InlineData(GroupKind.Vertical, 120f, new float[] { 300f, 120f })]
    [InlineData(GroupKind.None, 120f, new float[] { 300f, 120f })]
    public void The_fitter_sizes_the_panel_along_its_groups_direction_without_spacing(GroupKind kind, float expected, float[] panelSize)
    {
        var panel = Panel();
        HorizontalOrVerticalLayoutGroup? group = kind switch
        {
            GroupKind.Horizontal => panel.SceneObject.AddComponent<HorizontalLayoutGroup>(),
            GroupKind.Vertical => panel.SceneObject.AddComponent<VerticalLayoutGroup>(),
            _ => null,
        };
        if (group is not null) group.Spacing = 30f;
        var fitter = panel.SceneObject.AddComponent<BetterContentSizeFitter>();
        for (int i = 0; i < 2; i++)
        {
            var child = RectTransform.Create("Item" + i, panel.Transform);
            child.SizeDelta = new Vector2(100f, 60f);
        }

        Assert.Equal(expected, fitter.Refresh());
        Assert.Equal(new Vector2(panelSize[0], panelSize[1]), panel.Size);
    }
}
