using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>
/// Stacks cards on the screen so none covers another: from the lowest on the screen up, each card stands at the
/// height it wants, or higher where a card below it already stands in its way.
/// </summary>
public static class CardStacking
{
    // Rounding leaves a raised card a hair under the one it stands on; that is not in the way.
    const float Slack = 0.01f;

    /// <param name="rest">Each card's bounds on the screen where it rests.</param>
    /// <param name="perMetre">Screen pixels each card climbs for a metre of height.</param>
    /// <param name="wanted">The height each card wants over its rest, in metres.</param>
    /// <param name="gap">Pixels kept between a card and the one under it.</param>
    /// <param name="heights">Filled with the height each card stands at.</param>
    /// <param name="order">Scratch, one slot a card.</param>
    public static void Place(ReadOnlySpan<Rect> rest, ReadOnlySpan<float> perMetre, ReadOnlySpan<float> wanted, float gap, Span<float> heights, Span<int> order)
    {
        int n = rest.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        // Lowest bottom edge first; few cards, so an insertion sort that allocates nothing.
        for (int i = 1; i < n; i++)
        {
            int card = order[i], at = i;
            while (at > 0 && rest[order[at - 1]].Y > rest[card].Y) { order[at] = order[at - 1]; at--; }
            order[at] = card;
        }
        for (int k = 0; k < n; k++)
        {
            int card = order[k];
            float height = wanted[card];
            // Raising a card past one below can bring it against another below: look again until none is in the way.
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int m = 0; m < k; m++)
                {
                    int under = order[m];
                    if (!Across(rest[card], rest[under])) continue;
                    // A card lower at rest stays lower: one that rises past stands under this one, not over it.
                    float underTop = rest[under].Y + heights[under] * perMetre[under] + rest[under].Height + gap;
                    float bottom = rest[card].Y + height * perMetre[card];
                    if (bottom >= underTop - Slack || perMetre[card] <= 0f) continue;
                    height = (underTop - rest[card].Y) / perMetre[card];
                    moved = true;
                }
            }
            heights[card] = height;
        }
    }

    // Whether two cards share some of the screen's width.
    static bool Across(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width;
}
