using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Draws random numbers over a curve's time span whose density follows the curve's values.</summary>
public sealed class AnimationCurveSampler
{
    const float Resolution = 0.00001f;
    // Bisection halves the interval; this many halvings exhaust a float's precision on any span.
    const int MaxHalvings = 64;

    readonly AnimationCurve _densityCurve;
    readonly IntegrateFunc _integratedDensity;
    readonly float _start;
    readonly float _end;

    public AnimationCurveSampler(AnimationCurve curve, int integrationSteps)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _densityCurve = curve;
        _start = curve.Length > 0 ? curve[0].Time : 0f;
        _end = curve.Length > 0 ? curve[curve.Length - 1].Time : 0f;
        _integratedDensity = new IntegrateFunc(_densityCurve.Evaluate, _start, _end, integrationSteps);
    }

    /// <summary>The time at which the integral reaches <paramref name="unitValue"/> of its total.</summary>
    public float TransformUnit(float unitValue)
    {
        float target = unitValue * _integratedDensity.Total;
        float lo = _start, hi = _end;
        for (int i = 0; ; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (hi - lo <= Resolution || i >= MaxHalvings) return mid;
            float value = _integratedDensity.Evaluate(mid);
            if (value == target) return mid;
            if (value > target) hi = mid;
            else lo = mid;
        }
    }

    public float Sample() => TransformUnit(GameRandom.Value);
}
