/*
 * Keeps an index that Next and Previous move by one and then fold back into range. The constructor
 * picks the folding method from the mode, and that method reads MaxValue on each step, so a
 * maximum supplied as a function may change between steps.
 */
namespace Tidewall.Framework;

/// <summary>An index that steps round its maximum, either looping or bouncing between the ends.</summary>
[Serializable]
public class AutoIndex
{
    public enum Mode
    {
        Loop = 0,
        PingPong = 1,
    }

    readonly int _maxValue;
    readonly Func<int>? _maxValueFunc;
    readonly Mode _mode;
    readonly Func<float, int> _calculate;

    public AutoIndex(int maxValue, Mode mode)
    {
        _maxValue = maxValue;
        _mode = mode;
        _calculate = StepFor(mode);
    }

    public AutoIndex(Func<int> maxValueFunc, Mode mode)
    {
        _maxValueFunc = maxValueFunc;
        _mode = mode;
        _calculate = StepFor(mode);
    }

    public int Value { get; private set; }

    public int MaxValue => _maxValueFunc is not null ? _maxValueFunc() : _maxValue;

    public static implicit operator int(AutoIndex index) => index.Value;

    public int Next() => Value = _calculate(Value + 1f);

    public int Previous() => Value = _calculate(Value - 1f);

    /// <summary>
    /// Only negatives are refused. A value past the maximum stays until the next step folds it:
    /// with a maximum of 3, Set(7) and then Next gives 8, folded to 2.
    /// </summary>
    public void Set(int index)
    {
        if (index < 0) throw new ArgumentException("No negative numbers");
        Value = index;
    }

    public override string ToString() => string.Format("Value:{0} MaxValue:{1} Mode:{2}", Value, MaxValue, _mode);

    Func<float, int> StepFor(Mode mode) => mode == Mode.PingPong ? PingPong : Repeat;

    /// <summary>
    /// Floor rounds down, so negatives wrap too: with a maximum of 3, 3 gives 0 and -1 gives 2.
    /// </summary>
    int Repeat(float t)
    {
        float m = MaxValue;
        return (int)Math.Clamp(t - MathF.Floor(t / m) * m, 0f, m);
    }

    // Value holds the last result, not a running counter, so repeated steps settle between the top two values.
    int PingPong(float t)
    {
        // The top index is p and a full bounce is 2p long. With a maximum of 4, p is 3: 4 folds to
        // 2, and -1 becomes 5 and folds to 1.
        float p = MaxValue - 1f;
        float r = Math.Clamp(t - MathF.Floor(t / (2f * p)) * (2f * p), 0f, 2f * p);
        return (int)(p - MathF.Abs(r - p));
    }
}
