namespace Tidewall.Engine.Raylib;

/// <summary>
/// How long the window's frames took, wall clock from one frame's start to the next. The first frames (start-up,
/// the JIT's first and second compilations) are left out of the figures; the rest are kept up to a cap. Beside
/// the wall clock it keeps the process's CPU time over the same frames: a software renderer spreads a frame over
/// many threads, and on a loaded machine the CPU a frame costs says more than the time it took.
/// </summary>
public sealed class FrameTimes
{
    public const int MaxKept = 200_000;

    readonly double[] _millis;
    readonly int _warmUpFrames;
    readonly Func<TimeSpan> _cpuClock;
    int _seen;
    int _count;
    TimeSpan _cpuAtStart;
    TimeSpan _cpuAtLast;

    public FrameTimes(int warmUpFrames = 300, int capacity = MaxKept, Func<TimeSpan>? cpuClock = null)
    {
        _warmUpFrames = Math.Max(0, warmUpFrames);
        _millis = new double[Math.Max(1, capacity)];
        _cpuClock = cpuClock ?? ProcessCpu;
        if (_warmUpFrames == 0) _cpuAtStart = _cpuClock();
    }

    static TimeSpan ProcessCpu() => Environment.CpuUsage.TotalTime;

    public int WarmUpFrames => _warmUpFrames;

    /// <summary>Frames in the figures: those after the warm-up.</summary>
    public int Count => _count;

    /// <summary>Counts a frame that took <paramref name="milliseconds"/>, ending now.</summary>
    public void Add(double milliseconds)
    {
        if (_seen++ < _warmUpFrames)
        {
            // The counted frames' CPU runs from the end of the last warm-up frame.
            if (_seen == _warmUpFrames) _cpuAtStart = _cpuClock();
            return;
        }
        if (_count == _millis.Length) return;
        _millis[_count++] = milliseconds;
        _cpuAtLast = _cpuClock();
    }

    /// <summary>The process's CPU time (all its threads) per counted frame, in milliseconds; zero before any.</summary>
    public double CpuPerFrame => _count == 0 ? 0 : (_cpuAtLast - _cpuAtStart).TotalMilliseconds / _count;

    /// <summary>Mean, median and 99th percentile in milliseconds; zeros before any frame counted.</summary>
    public (double Mean, double Median, double P99) Figures()
    {
        if (_count == 0) return (0, 0, 0);
        var sorted = _millis.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (double t in sorted) sum += t;
        return (sum / _count, sorted[_count / 2], sorted[Math.Min(_count - 1, (int)Math.Ceiling(_count * 0.99) - 1)]);
    }

    public override string ToString()
    {
        var (mean, median, p99) = Figures();
        return $"window frame time: {mean:F2} ms mean ({(mean > 0 ? 1000 / mean : 0):F0} fps), {median:F2} ms median, {p99:F2} ms p99 over {_count} frames after {_warmUpFrames} warm-up frames, {CpuPerFrame:F1} ms of the process's CPU a frame";
    }
}
