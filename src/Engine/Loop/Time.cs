using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>Frame and physics-step time, scaled and unscaled. Inside a physics step the deltas are the step's.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    static Time() => Statics.Register(Reset);

    static float _frameDelta;
    static float _unscaledFrameDelta;

    public static float TimeScale { get; set; } = 1f;

    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The most physics steps one frame may run, so a long frame cannot spiral.</summary>
    public static int MaxStepsPerFrame { get; set; } = 5;

    public static bool InFixedStep { get; internal set; }

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public static float UnscaledDeltaTime => InFixedStep ? FixedDeltaTime : _unscaledFrameDelta;

    public static float FixedUnscaledDeltaTime => FixedDeltaTime;

    // Clocks that only grow are doubles: a float stops advancing by a 60 Hz frame after about six days and
    // drifts by a percent or two within ten hours. Frame deltas stay floats.

    /// <summary>Scaled game time since play started.</summary>
    public static double GameTime { get; private set; }

    public static double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the current physics step.</summary>
    public static double FixedTime { get; internal set; }

    /// <summary>Real seconds since the process started, from the wall clock (or the test clock).</summary>
    public static double RealtimeSinceStartup => RealClock.Now;

    public static long FrameCount { get; private set; }

    public static int TargetFrameRate { get; set; } = 60;

    public static int DisplayRefreshRate { get; set; } = 60;

    public static IRealClock RealClock { get; set; } = new StopwatchClock();

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        _unscaledFrameDelta = unscaledDelta;
        _frameDelta = unscaledDelta * TimeScale;
        GameTime += _frameDelta;
        UnscaledTime += unscaledDelta;
    }

    static void Reset()
    {
        TimeScale = 1f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        MaxStepsPerFrame = 5;
        InFixedStep = false;
        _frameDelta = 0f;
        _unscaledFrameDelta = 0f;
        GameTime = 0;
        UnscaledTime = 0;
        FixedTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
        DisplayRefreshRate = 60;
        RealClock = new StopwatchClock();
    }
}
