/*
 * Checks that numbers turn into culture-independent text and that a repeated small number reuses
 * its string.
 */
using System.Globalization;
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class NumberTextTests
{
    /// <summary>
    /// int.MinValue has no positive counterpart, so code that negates its input would fail on that
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Gives_the_invariant_decimal_text(int value)
        => Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberText.Of(value));

    [Fact]
    public void A_small_number_asked_again_is_the_same_text_and_costs_nothing()
    {
        // Asked once before measuring, so that building the text is not counted. The counter
        // covers this thread alone, which keeps parallel work out of it.
        var first = NumberText.Of(42);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumberText.Of(42);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(0, bytes);
    }
}
