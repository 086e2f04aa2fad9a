using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

public sealed class CardStackingTests
{
    // Cards 100 × 20 pixels climbing 50 pixels a metre, no gap; each row: the second card's place and the heights
    // both want, then the heights they stand at.
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 0f, 0.2f)]     // the upper one overlaps: it stands on the lower one
    [InlineData(0f, 40f, 0f, 0f, 0f, 0f)]       // clear already: nothing moves
    [InlineData(150f, 10f, 0f, 0f, 0f, 0f)]     // beside it: nothing moves
    [InlineData(0f, 30f, 1f, 0f, 1f, 0.8f)]     // the lower one rises past the upper: the upper makes way
    [InlineData(0f, 30f, 0.4f, 0f, 0.4f, 0.2f)] // the lower one rises into the upper: the upper makes way
    [InlineData(0f, 10f, 0f, 1f, 0f, 1f)]       // the upper one already wants more than the push
    [InlineData(0f, -10f, 0f, 0f, 0.2f, 0f)]    // the second is the lower: the first stands on it
    public void A_card_in_the_way_is_lifted_onto_the_one_under_it(float x, float y, float wantFirst, float wantSecond, float first, float second)
    {
        Rect[] rest = [new(0f, 0f, 100f, 20f), new(x, y, 100f, 20f)];
        Span<float> heights = stackalloc float[2];
        Span<int> order = stackalloc int[2];
        CardStacking.Place(rest, [50f, 50f], [wantFirst, wantSecond], 0f, heights, order);
        Assert.Equal(first, heights[0], 3);
        Assert.Equal(second, heights[1], 3);
    }

    [Fact]
    public void A_column_of_cards_stacks_up_and_a_card_pushed_past_one_meets_the_next()
    {
        // Three cards on top of one another, and a wide one above whose push clears one and meets another.
        Rect[] rest = [new(0f, 0f, 100f, 20f), new(0f, 5f, 100f, 20f), new(0f, 10f, 100f, 20f), new(-50f, 30f, 300f, 20f), new(120f, 62f, 100f, 20f)];
        Span<float> heights = stackalloc float[5];
        Span<int> order = stackalloc int[5];
        CardStacking.Place(rest, [10f, 10f, 10f, 10f, 10f], [0f, 0f, 0f, 0f, 0f], 2f, heights, order);
        // Each stands 2 pixels over the top of the one under it.
        Assert.Equal([0f, 1.7f, 3.4f, 3.6f, 2.6f], heights.ToArray().Select(h => MathF.Round(h, 3)));
    }
}
