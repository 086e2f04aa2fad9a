/*
 * Checks two numeric helpers against values that can be worked out by hand. IntegrateFunc
 * tabulates a running integral over a range and is read back through Total and Evaluate;
 * AnimationCurveSampler treats a curve as a density and turns uniform shares into times.
 */
using Tidewall.Effects;
using Tidewall.Engine.Animation;

namespace Tidewall.Game.Tests.Effects;

public sealed class CurveSamplerTests
{
    public CurveSamplerTests() => Headless.Start(seed: 7);

    [Fact]
    public void The_trapezoid_table_of_a_constant_runs_in_even_steps_to_its_total()
    {
        var f = new IntegrateFunc(_ => 1f, 0f, 1f, 4);
        Assert.Equal(1f, f.Total);
        // Four steps give five entries, 0 to 1 by 0.25, and reading scales x by five: 0.4 lands on
        // entry 2, which is 0.5.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }.Select(x => f.Evaluate(x)).Select(v => MathF.Round(v, 5)));
    }

    [Theory]
    // The lower entry holds for half a cell, then blends towards the next one.
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.5f, 0.625f)]
    [InlineData(-3f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(9f, 1f)]
    public void Reading_the_integral_of_a_constant(float x, float expected)
        => Assert.Equal(expected, new IntegrateFunc(_ => 1f, 0f, 1f, 4).Evaluate(x), 5);

    [Fact]
    public void Degenerate_ranges_and_tables_read_their_first_entry()
    {
        Assert.Equal(0f, new IntegrateFunc(_ => 1f, 2f, 2f, 4).Evaluate(5f));
        var single = new IntegrateFunc(_ => 1f, 0f, 1f, 0);
        Assert.Equal(0f, single.Total);
        Assert.Equal(0f, single.Evaluate(0.5f));
    }

    [Fact]
    public void Samples_crowd_where_the_density_curve_is_high()
    {
        // Density rising from 0 to 1: the upper half of the span holds about three quarters of the draws.
        var sampler = new AnimationCurveSampler(AnimationCurve.Linear(0f, 0f, 1f, 1f), 64);
        var draws = Enumerable.Range(0, 2000).Select(_ => sampler.Sample()).ToArray();
        Assert.All(draws, d => Assert.InRange(d, 0f, 1f));
        // For density x the share above 0.5 is 1 - 0.5 * 0.5 = 0.75; the band leaves 0.07 either
        // way for chance.
        Assert.InRange(draws.Count(d => d > 0.5f) / 2000f, 0.68f, 0.82f);
    }

    [Fact]
    public void Transform_unit_finds_the_time_where_the_integral_reaches_the_share()
    {
        // Height 3 over a span of 4 gives an area of 12; half of it, 6, is reached at 2 + 6 / 3 =
        // 4.
        var sampler = new AnimationCurveSampler(AnimationCurve.Constant(2f, 6f, 3f), 400);
        Assert.InRange(sampler.TransformUnit(0f), 2f, 2.02f);
        Assert.Equal(4f, sampler.TransformUnit(0.5f), 2);
    }
}
