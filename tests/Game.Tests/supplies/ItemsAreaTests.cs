/*
 * Checks how ItemsArea turns a slot index into a local position. Make builds an area, lets the
 * test change its options and then sets the counts per axis. The expected values follow from the
 * default cell size of 2 and the order in which the axes fill.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class ItemsAreaTests
{
    public ItemsAreaTests() => Headless.Start();

    static ItemsArea Make(Action<ItemsArea>? setup = null, Vector3Int? counts = null)
    {
        var area = new SceneObject("Area").AddComponent<ItemsArea>();
        // Options are applied before SetItemsPerAxis, so the grid is worked out with them.
        setup?.Invoke(area);
        area.SetItemsPerAxis(counts ?? new Vector3Int(2, 2, 2));
        return area;
    }

    /// <summary>
    /// Two cells of size 2 make an area of 4 that starts at -2, so the centres lie at -1 and 1.
    /// Index 4 comes after the 2 x 2 slots of the first layer and moves to z = 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1, -1)]
    [InlineData(1, 1, -1, -1)]
    [InlineData(2, -1, 1, -1)]
    [InlineData(4, -1, -1, 1)]
    public void Default_grid_is_centred_and_fills_x_then_y_then_z(int index, float x, float y, float z)
    {
        var area = Make();
        Assert.Equal(new Vector3(4, 4, 4), area.areaSize);
        Assert.Equal(new Vector3(-2, -2, -2), area.startCorner);
        Assert.Equal(new Vector3(x, y, z), area.IndexToLocalPosition(index));
    }

    [Fact]
    public void An_up_axis_puts_the_grid_above_the_origin_and_flip_mirrors_the_order()
    {
        Assert.Equal(new Vector3(-1, 1, -1), Make(a => a.yAxis = YAxis.Up).IndexToLocalPosition(0));
        var flipped = Make(a => a.flipX = true, new Vector3Int(3, 1, 1));
        var plain = Make(counts: new Vector3Int(3, 1, 1));
        // With three slots in a row, flipping maps index 0 to the place of index 2.
        Assert.Equal(plain.IndexToLocalPosition(2), flipped.IndexToLocalPosition(0));
    }

    /// <summary>
    /// With counts (2, 3, 2), x is full after 2 items, so index 2 steps to z = 1. The x-z layer is
    /// full after 4, so index 4 steps to y = 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 1)]
    [InlineData(4, 0, 1, 0)]
    public void Xzy_fills_x_then_z_then_y(int index, int cx, int cy, int cz)
        => Assert.Equal(new Vector3Int(cx, cy, cz), new XZY().Get(new Vector3Int(2, 3, 2), index));

    [Fact]
    public void Counts_never_drop_below_one_and_a_small_area_gives_one_slot()
    {
        var area = Make(counts: new Vector3Int(0, 3, -2));
        Assert.Equal(new Vector3Int(1, 3, 1), area.ItemsPerAxis);
        area.SetAreaSize(new Vector3(1f, 10f, 1f));
        // A length of 10 fits 5 cells of size 2, while a length of 1 fits none and is raised to
        // one.
        Assert.Equal(new Vector3Int(1, 5, 1), area.ItemsPerAxis);
    }

    /// <summary>
    /// The default 2 x 2 x 2 grid has indexes 0 to 7, so these are the nearest values outside it on
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void An_index_outside_the_table_is_refused(int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Make().IndexToLocalPosition(index));
        Assert.StartsWith($"ERROR: {index} is out of range. Length:8", e.Message, StringComparison.Ordinal);
    }
}
