namespace Tidewall.Effects;

/// <summary>
/// The running integral of a function over a range, tabulated once by the trapezoid rule and read back by
/// position. Reading holds the lower entry for the first half of each cell and blends towards the next in the
/// second half, as the sampler that relies on it was tuned with.
/// </summary>
public sealed class IntegrateFunc
{
    readonly Func<float, float> _func;
    readonly float _from;
    readonly float _to;
    readonly float[] _values;

    public IntegrateFunc(Func<float, float> func, float from, float to, int steps)
    {
        ArgumentNullException.ThrowIfNull(func);
        _func = func;
        _from = from;
        _to = to;
        int n = Math.Max(steps + 1, 1);
        _values = new float[n];
        if (n < 2) return;
        float h = (to - from) / (n - 1);
        float previous = func(from);
        for (int i = 0; i + 1 < n; i++)
        {
            float next = _func(from + (i + 1) * h);
            _values[i + 1] = _values[i] + h * (previous + next) * 0.5f;
            previous = next;
        }
    }

    /// <summary>The integral over the whole range.</summary>
    public float Total => _values[^1];

    public float Evaluate(float x)
    {
        int n = _values.Length;
        float u = _to == _from ? 0f : Math.Clamp((x - _from) / (_to - _from), 0f, 1f);
        float p = u * n;
        int lower = Math.Min((int)p, n - 1);
        int upper = (int)(p + 0.5f);
        if (lower == upper || upper >= n) return _values[lower];
        float w = Math.Clamp(p - lower, 0f, 1f);
        return (1f - w) * _values[lower] + w * _values[upper];
    }
}
