/*
 * Checks Gradient.Evaluate in blend and fixed modes and the default of a new gradient, mostly on
 * one red-to-blue gradient whose colour and alpha keys sit at different times.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Engine.Tests.Animation;

public sealed class GradientTests
{
    static Gradient RedToBlue(GradientMode mode = GradientMode.Blend)
    {
        var g = new Gradient { Mode = mode };
        g.SetKeys(
            new[] { new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.8f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    /// <summary>
    /// Colour runs from 0.2 to 0.8, so 0.5 is (0.5 - 0.2) / 0.6, half way; alpha runs over 0 to 1
    /// and is 1 - t. Outside its keys the colour holds the nearest one.
    /// </summary>
    [Theory]
    // time, red, blue, alpha
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0.8f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0f, 1f, 0.2f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-2f, 1f, 0f, 1f)]    // clamped to 0
    [InlineData(7f, 0f, 1f, 0f)]     // clamped to 1
    public void Blend_mixes_colour_and_alpha_keys_separately(float t, float r, float b, float a)
    {
        var c = RedToBlue().Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(0f, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// 0.1 takes the red key at 0.2, 0.5 the blue one at 0.8, and 0.9 lies past the last key and
    /// keeps blue.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 0f)]
    public void Fixed_mode_holds_the_next_key(float t, float red) => Assert.Equal(red, RedToBlue(GradientMode.Fixed).Evaluate(t).R);

    [Fact]
    public void New_gradient_is_opaque_white() => Assert.Equal(Color.White, new Gradient().Evaluate(0.4f));
}
