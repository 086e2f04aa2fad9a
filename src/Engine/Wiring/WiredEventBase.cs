using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Wiring;

/// <summary>
/// What every wired event shares: the designer-wired calls, run first and each contained, and the listeners code
/// adds, run after them from the list as it stood when the event was raised.
/// </summary>
[Serializable]
public abstract class WiredEventBase<TListener> where TListener : Delegate
{
    public List<WiredCall> Calls = new();

    [NonSerialized] readonly List<TListener> _listeners = new();

    // Listeners are copied here before they run, so one may add or remove listeners; a nested raise gets its own.
    [NonSerialized] TListener[] _running = Array.Empty<TListener>();
    [NonSerialized] int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddPersistentListener(Component target, string methodName) => Calls.Add(new WiredCall(target, methodName));

    public void AddListener(TListener listener) => _listeners.Add(listener);

    public void RemoveListener(TListener listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>The listeners to run now, in a buffer kept for the purpose; <see cref="EndListeners"/> releases it.</summary>
    protected ReadOnlySpan<TListener> BeginListeners()
    {
        int n = _listeners.Count;
        if (n == 0) return default;
        var buffer = _depth++ == 0 ? _running : new TListener[n];
        if (buffer.Length < n) buffer = _running = new TListener[Math.Max(n, _running.Length * 2)];
        _listeners.CopyTo(buffer);
        return buffer.AsSpan(0, n);
    }

    protected void EndListeners(ReadOnlySpan<TListener> ran)
    {
        if (ran.IsEmpty) return;
        if (--_depth == 0) Array.Clear(_running, 0, ran.Length);
    }

    protected static void Report(Exception e, object? context) => Log.Exception(e, context);
}
