using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Game.Tests.UI;

public sealed class CardRoomTests
{
    // A 100 × 20 card at the origin rising 60 pixels, against one other card.
    [Theory]
    [InlineData(0f, 50f, 100f, 20f, 0.5f)]      // straight above: stops when its top meets the other's bottom
    [InlineData(0f, 20f, 100f, 20f, 0f)]        // touching already: no room
    [InlineData(0f, 100f, 100f, 20f, 1f)]       // beyond the rise
    [InlineData(150f, 30f, 100f, 20f, 1f)]      // beside it, never in the way
    [InlineData(99f, 30f, 100f, 20f, 0.1667f)]  // a corner's width in the way still stops it
    [InlineData(0f, 10f, 100f, 20f, 1f)]        // overlapping where it starts: rising only helps
    [InlineData(0f, -40f, 100f, 20f, 1f)]       // below it
    public void A_rising_card_stops_where_another_begins(float x, float y, float width, float height, float free)
    {
        Rect[] others = [new(x, y, width, height)];
        Assert.Equal(free, CardRoom.Free(new Rect(0f, 0f, 100f, 20f), new Vector2(0f, 60f), others), 3);
    }

    [Fact]
    public void The_nearest_card_in_the_way_sets_the_room_and_a_slanted_rise_meets_cards_to_its_side()
    {
        Rect[] others = [new(0f, 80f, 100f, 20f), new(0f, 35f, 100f, 20f), new(130f, 0f, 40f, 20f)];
        Assert.Equal(0.25f, CardRoom.Free(new Rect(0f, 0f, 100f, 20f), new Vector2(0f, 60f), others), 3);
        Assert.Equal(0.5f, CardRoom.Free(new Rect(0f, 0f, 100f, 20f), new Vector2(60f, 0f), [others[2]]), 3);
        Assert.Equal(1f, CardRoom.Free(new Rect(0f, 0f, 100f, 20f), Vector2.Zero, others));
    }
}
