using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>
/// The main thread's synchronization context: whatever is posted, from any thread, runs on the main thread when
/// the loop drains it, once per frame, from a snapshot (so work posted during the drain waits for the next frame).
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly object _gate = new();
    List<(SendOrPostCallback Callback, object? State)> _queue = new();
    List<(SendOrPostCallback Callback, object? State)> _draining = new();

    public static MainThreadContext Main { get; private set; } = new();

    static MainThreadContext() => Statics.Register(() => Main = new MainThreadContext());

    public int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Makes this the context of the calling thread, which becomes the main thread.</summary>
    public static void Install()
    {
        Main.MainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(Main);
    }

    public int Pending
    {
        get { lock (_gate) return _queue.Count; }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            Post(_ => { try { d(state); } finally { done.Set(); } }, null);
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before the call; each callback is contained.</summary>
    public void Drain()
    {
        lock (_gate) (_queue, _draining) = (_draining, _queue);
        var previous = SynchronizationContext.Current;
        if (previous != this) SetSynchronizationContext(this);
        for (int i = 0; i < _draining.Count; i++)
        {
            var (callback, state) = _draining[i];
            try { callback(state); }
            catch (Exception e) { Log.Exception(e, "main thread continuation"); }
        }
        _draining.Clear();
        if (previous != this) SetSynchronizationContext(previous);
    }
}
