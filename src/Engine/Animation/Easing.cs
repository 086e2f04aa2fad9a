/*
 * Maps a tween's progress to an eased fraction with one formula per curve, each running from 0 to
 * 1.
 */
namespace Tidewall.Engine.Animation;

public static class Easing
{
    public static float Evaluate(Ease ease, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        // OutBack overshoots on the way: x = 0.5 gives about 1.09.
        return ease switch
        {
            Ease.OutQuad => 1f - (1f - x) * (1f - x),
            Ease.InOutQuad => x < 0.5f ? 2f * x * x : 1f - MathF.Pow(-2f * x + 2f, 2f) / 2f,
            Ease.OutCubic => 1f - MathF.Pow(1f - x, 3f),
            Ease.OutQuint => 1f - MathF.Pow(1f - x, 5f),
            Ease.OutBack => 1f + 2.70158f * MathF.Pow(x - 1f, 3f) + 1.70158f * MathF.Pow(x - 1f, 2f),
            _ => x,
        };
    }
}
