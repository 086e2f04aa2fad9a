using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>How far a card on screen can slide before it starts to cover another card.</summary>
public static class CardRoom
{
    /// <summary>
    /// The share (0 to 1) of <paramref name="delta"/> that <paramref name="card"/> can travel before it overlaps one of
    /// <paramref name="others"/>. A card it already overlaps where it starts does not hold it back: moving away helps.
    /// </summary>
    public static float Free(Rect card, Vector2 delta, ReadOnlySpan<Rect> others)
    {
        float free = 1f;
        foreach (var other in others)
        {
            var (xFrom, xTo) = Touching(card.X, card.Width, delta.X, other.X, other.Width);
            var (yFrom, yTo) = Touching(card.Y, card.Height, delta.Y, other.Y, other.Height);
            float from = MathF.Max(xFrom, yFrom), to = MathF.Min(xTo, yTo);
            if (from >= to || from < 0f) continue;
            free = MathF.Min(free, from);
        }
        return free;
    }

    // The stretch of travel (as shares of the move) during which two spans along one axis overlap.
    static (float From, float To) Touching(float start, float size, float move, float otherStart, float otherSize)
    {
        float gapBefore = otherStart - (start + size), gapAfter = otherStart + otherSize - start;
        if (move == 0f) return gapBefore < 0f && gapAfter > 0f ? (float.NegativeInfinity, float.PositiveInfinity) : (0f, 0f);
        float a = gapBefore / move, b = gapAfter / move;
        return a < b ? (a, b) : (b, a);
    }
}
