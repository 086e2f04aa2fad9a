using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>Awaitable frame yields and delays; every continuation resumes on the main thread.</summary>
public static class Frames
{
    // Each continuation carries the frame (or physics step) it was scheduled in and runs only in a later one,
    // so a yield from a frame update or a fixed update does not resume in the same frame's drain.
    static readonly List<(Action Continuation, long At)> NextFrame = new();
    static readonly List<(Action Continuation, long At)> NextFixed = new();
    static readonly List<Action> Snapshot = new();
    static readonly List<Action> FixedSnapshot = new();
    static long _fixedStep;
    static readonly List<Waiter> Waiters = new();
    static readonly List<Waiter> WaiterSnapshot = new();

    static Frames() => Statics.Register(() =>
    {
        NextFrame.Clear();
        NextFixed.Clear();
        Waiters.Clear();
        _fixedStep = 0;
    });

    /// <summary>Suspends until the next frame's continuation drain.</summary>
    public static FrameAwaitable Next() => new(false);

    /// <summary>Suspends until after the next physics step's fixed updates.</summary>
    public static FrameAwaitable NextFixedStep() => new(true);

    /// <summary>Waits scaled game time. Zero or less completes without yielding; cancellation is seen at the next frame.</summary>
    public static Task Seconds(float seconds, CancellationToken token = default) => Wait(seconds, realTime: false, token);

    /// <summary>Waits real time, whatever the time scale; resumes on the main thread.</summary>
    public static Task RealSeconds(float seconds, CancellationToken token = default) => Wait(seconds, realTime: true, token);

    /// <summary>Suspends frame by frame until the condition holds.</summary>
    public static async Task Until(Func<bool> condition, CancellationToken token = default)
    {
        while (!condition())
        {
            token.ThrowIfCancellationRequested();
            await Next();
        }
    }

    static Task Wait(float seconds, bool realTime, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        if (seconds <= 0f) return Task.CompletedTask;
        var waiter = new Waiter(realTime, realTime ? Time.RealtimeSinceStartup + seconds : Time.GameTime + seconds, token);
        Waiters.Add(waiter);
        return waiter.Completion.Task;
    }

    internal static void Schedule(Action continuation, bool fixedStep)
    {
        if (fixedStep) NextFixed.Add((continuation, _fixedStep));
        else NextFrame.Add((continuation, Time.FrameCount));
    }

    /// <summary>Counts physics steps; the loop calls it at the start of each one.</summary>
    internal static void BeginFixedStep() => _fixedStep++;

    static void TakeDue(List<(Action Continuation, long At)> queue, long now, List<Action> into)
    {
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var entry = queue[i];
            if (entry.At < now) into.Add(entry.Continuation);
            else queue[kept++] = entry;
        }
        queue.RemoveRange(kept, queue.Count - kept);
    }

    internal static void DrainFrame()
    {
        TakeDue(NextFrame, Time.FrameCount, Snapshot);
        for (int i = 0; i < Snapshot.Count; i++) Run(Snapshot[i]);
        Snapshot.Clear();

        if (Waiters.Count == 0) return;
        WaiterSnapshot.AddRange(Waiters);
        for (int i = 0; i < WaiterSnapshot.Count; i++)
        {
            var w = WaiterSnapshot[i];
            if (w.Token.IsCancellationRequested)
            {
                Waiters.Remove(w);
                w.Completion.TrySetCanceled(w.Token);
            }
            else if ((w.RealTime ? Time.RealtimeSinceStartup : Time.GameTime) >= w.Until)
            {
                Waiters.Remove(w);
                w.Completion.TrySetResult();
            }
        }
        WaiterSnapshot.Clear();
    }

    internal static void DrainFixedStep()
    {
        TakeDue(NextFixed, _fixedStep, FixedSnapshot);
        for (int i = 0; i < FixedSnapshot.Count; i++) Run(FixedSnapshot[i]);
        FixedSnapshot.Clear();
    }

    static void Run(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "frame continuation"); }
    }

    // Completions run their continuations through the main-thread context, never inline in the drain.
    sealed record Waiter(bool RealTime, double Until, CancellationToken Token)
    {
        public TaskCompletionSource Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
