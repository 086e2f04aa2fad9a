/*
 * Checks three small value holders: a flag guarded by priority, a flag that remembers its setters,
 * and a layer index with its bit mask. Two plain objects serve as the sources that set and release
 * the flags, and are told apart by reference.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class FlagTests
{
    readonly object _a = new();
    readonly object _b = new();

    [Fact]
    public void A_priority_flag_refuses_lower_priorities_and_takes_equal_ones()
    {
        var flag = new PriorityBool();
        Assert.True(flag.Set(true, _a, 5));

        // Priority 3 loses to the held 5, so the value stays; the equal 5 below is accepted and
        // also takes over as source.
        Assert.False(flag.Set(false, _b, 3));
        Assert.True(flag.Value);
        Assert.True(flag.Set(false, _b, 5));
        Assert.False(flag.Value);
        Assert.Same(_b, flag.Source);

        // Clearing forgets the held priority too, otherwise 0 would be refused against 5.
        flag.Clear();
        Assert.True(flag.Set(true, _a, 0));
    }

    [Fact]
    public void A_priority_below_zero_is_an_error()
    {
        var error = Assert.Throws<ArgumentException>(() => new PriorityBool().Set(true, _a, -1));

        Assert.Equal("Priority is below 0", error.Message);
    }

    [Fact]
    public void A_stacked_flag_follows_its_newest_setter_and_falls_back_on_release()
    {
        var flag = new StackedBool();
        flag.Set(true, _a);
        flag.Set(false, _b);
        Assert.False(flag.Get());

        flag.Release(_b);

        Assert.True(flag.Get());
    }

    [Fact]
    public void Setting_again_moves_the_source_to_the_front_without_a_second_entry()
    {
        var flag = new StackedBool();
        flag.Set(true, _a);
        flag.Set(false, _b);
        flag.Set(true, _a);
        Assert.True(flag.Get());

        flag.Release(_a);

        Assert.False(flag.Get());
        flag.Release(_b);
        // A leftover second entry for _a would still answer true here. The throw shows that the
        // stack is empty and that Get has no default to fall back on.
        Assert.Throws<ArgumentOutOfRangeException>(() => flag.Get());
    }

    /// <summary>
    /// A mask of 0 marks a refused index in these rows. Index 8 gives 1 &lt;&lt; 8 = 256, and index
    /// 31 sets the sign bit, which makes the mask int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(32, 0)]
    [InlineData(-3, 0)]
    [InlineData(8, 256)]
    [InlineData(31, int.MinValue)]
    public void A_layer_takes_only_indices_one_to_thirty_one(int index, int mask)
    {
        var layer = new Layer();
        layer.Set(index);

        Assert.Equal(mask == 0 ? 0 : index, layer.LayerIndex);
        // After a refused index the layer is still at 0, whose mask is 1 << 0 = 1.
        Assert.Equal(mask == 0 ? 1 : mask, layer.Mask);
    }

    [Fact]
    public void Setting_layer_zero_keeps_the_previous_index()
    {
        var layer = new Layer();
        layer.Set(8);

        // Zero counts as out of range, so the call changes nothing.
        layer.Set(0);

        Assert.Equal(8, layer.LayerIndex);
        Assert.Equal(256, layer.Mask);
    }
}
