using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>
/// Steps the world frame by frame with a fixed delta and a real-time clock that moves with it, so a run gives the
/// same result every time. Tests start each case with <see cref="Start"/>.
/// </summary>
public static class Headless
{
    public const float DefaultDelta = 1f / 60f;

    static ManualClock? _clock;

    /// <summary>Resets every static, installs the main-thread context and a manual clock, and starts play.</summary>
    public static MemoryLogSink Start(int seed = 0, bool writeLogToConsole = false)
    {
        Statics.Reset();
        MainThreadContext.Install();
        _clock = new ManualClock();
        Time.RealClock = _clock;
        GameRandom.Seed(seed);
        BuildFlags.IsPlaying = true;
        Log.WriteToConsole = writeLogToConsole;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        return sink;
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds; real time advances by the same amount.</summary>
    public static void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++)
        {
            _clock?.Advance(delta);
            FrameLoop.RunFrame(delta);
        }
    }

    /// <summary>Steps until the condition holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public static bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float delta = DefaultDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, delta);
        }
        return condition();
    }

    /// <summary>Steps until the task ends and returns it, rethrowing its error.</summary>
    public static void Await(Task task, int maxFrames = 10_000, float delta = DefaultDelta)
    {
        if (!StepUntil(() => task.IsCompleted, maxFrames, delta)) throw new TimeoutException($"Task did not complete within {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    public static T Await<T>(Task<T> task, int maxFrames = 10_000, float delta = DefaultDelta)
    {
        Await((Task)task, maxFrames, delta);
        return task.Result;
    }
}
