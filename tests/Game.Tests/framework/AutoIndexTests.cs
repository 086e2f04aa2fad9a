/*
 * Checks that a stepping index stays below its maximum, reads a changing maximum and refuses
 * negative values.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class AutoIndexTests
{
    /// <summary>
    /// Indices start at 0 and the maximum itself is excluded. Looping with 3, one step back from 0
    /// gives 2, and four steps forward give 1, 2, 0, 1.
    /// </summary>
    [Theory]
    [InlineData(4, AutoIndex.Mode.PingPong, "++++++", "1,2,3,2,3,2")]
    [InlineData(3, AutoIndex.Mode.Loop, "-", "2")]
    [InlineData(3, AutoIndex.Mode.Loop, "++++", "1,2,0,1")]
    [InlineData(3, AutoIndex.Mode.PingPong, "+-", "1,0")]
    public void Steps_stay_within_the_maximum(int max, AutoIndex.Mode mode, string steps, string expected)
    {
        var index = new AutoIndex(max, mode);

        // Select is lazy, so the steps run in order when Join reads the values.
        var values = steps.Select(s => s == '+' ? index.Next() : index.Previous());

        Assert.Equal(expected, string.Join(",", values));
    }

    [Fact]
    public void A_maximum_function_takes_precedence_and_is_read_at_each_step()
    {
        int max = 2;
        var index = new AutoIndex(() => max, AutoIndex.Mode.Loop);
        index.Next();
        // Under the old maximum of 2 the next step would wrap to 0; reading 5 lets it reach 2.
        max = 5;
        index.Next();

        Assert.Equal(2, (int)index);
        Assert.Equal("Value:2 MaxValue:5 Mode:Loop", index.ToString());
    }

    [Fact]
    public void A_negative_index_is_refused()
    {
        var index = new AutoIndex(3, AutoIndex.Mode.Loop);

        var error = Assert.Throws<ArgumentException>(() => index.Set(-1));

        Assert.Equal("No negative numbers", error.Message);
        // The refused call leaves the index usable.
        index.Set(2);
        Assert.Equal(2, index.Value);
    }
}
