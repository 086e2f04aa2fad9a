/*
 * Checks that count labels come from prepared strings without allocating, and that they read
 * correctly on both sides of the prepared range.
 */
using Tidewall.Feedback;

namespace Tidewall.Game.Tests.Feedback;

public sealed class CountTextsTests
{
    [Fact]
    public void Prepared_texts_of_a_growing_count_are_the_same_strings_every_time_and_cost_nothing_to_show()
    {
        // Must come before the first byte reading, or building the strings would count as the cost
        // of showing them.
        CountTexts.Prepare();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = 0; value < 10_000; value += 5) _ = CountTexts.Of(value);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Same(CountTexts.Of(1_234), CountTexts.Of(1_234));
    }

    /// <summary>
    /// 10000 is the first value beyond the range measured above.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "+0")]
    [InlineData(1_023, "1023", "+1023")]
    [InlineData(1_024, "1024", "+1024")]
    [InlineData(9_999, "9999", "+9999")]
    [InlineData(10_000, "10000", "+10000")]
    public void Texts_read_as_the_number_inside_and_beyond_what_is_kept(int value, string plain, string gain)
    {
        Assert.Equal(plain, CountTexts.Of(value));
        Assert.Equal(gain, CountTexts.Gain(value));
    }
}
