namespace Tidewall.Engine.Animation;

/// <summary>
/// A curve of cubic Hermite segments between keys. Outside the keys the pre- and post-wrap modes apply; they may
/// change at any time. A curve with no keys is 0. Serializable, so an instantiated component gets its own copy.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    public CurveWrapMode PreWrapMode { get; set; }

    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>Sets both wrap modes; reads the post-wrap mode.</summary>
    public CurveWrapMode WrapMode
    {
        get => PostWrapMode;
        set => PreWrapMode = PostWrapMode = value;
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys, in time order; assigning replaces them.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])value.Clone();
            Array.Sort(_keys, (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S from (t0, v0) to (t1, v1) with flat ends: 3t² − 2t³ on the unit square.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order and returns its index; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].Time < key.Time) i++;
        if (i < _keys.Length && _keys[i].Time == key.Time) return -1;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, i);
        keys[i] = key;
        Array.Copy(_keys, i, keys, i + 1, _keys.Length - i);
        _keys = keys;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces key <paramref name="index"/> and returns where it ends up in time order.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var keys = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, keys, index);
        Array.Copy(_keys, index + 1, keys, index, _keys.Length - index - 1);
        _keys = keys;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        float first = keys[0].Time, last = keys[^1].Time;
        // NaN reads as before the start; infinities hold the ends whatever the wrap.
        if (float.IsNaN(time) || time == float.NegativeInfinity) return keys[0].Value;
        if (time == float.PositiveInfinity) return keys[^1].Value;
        if (time < first) time = Wrap(time, first, last, PreWrapMode, atStart: true);
        else if (time > last) time = Wrap(time, first, last, PostWrapMode, atStart: false);
        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[^1].Value;
        int lo = 0, top = keys.Length - 1;
        // Binary search for the segment holding the time.
        while (top - lo > 1)
        {
            int mid = (lo + top) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else top = mid;
        }
        return Hermite(keys[lo], keys[top], time);
    }

    static float Wrap(float time, float first, float last, CurveWrapMode mode, bool atStart)
    {
        float period = last - first;
        switch (mode)
        {
            case CurveWrapMode.Loop:
            {
                float u = (time - first) % period;
                if (u < 0f) u += period;
                return first + u;
            }
            case CurveWrapMode.PingPong:
            {
                float u = (time - first) % (2f * period);
                if (u < 0f) u += 2f * period;
                return first + (u > period ? 2f * period - u : u);
            }
            default:
                return atStart ? first : last;
        }
    }

    static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        // An infinite tangent makes a step: hold the left value until the next key.
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
