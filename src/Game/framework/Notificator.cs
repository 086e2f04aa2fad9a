namespace Tidewall.Framework;

/// <summary>Callbacks per key; a callback is registered at most once under one key.</summary>
public class Notificator<TKey, TValue> where TKey : notnull
{
    readonly Dictionary<TKey, Action<TValue>?> _events = new();

    public void Register(TKey key, Action<TValue> nCallback)
    {
        _events.TryGetValue(key, out var callbacks);
        callbacks -= nCallback;
        _events[key] = callbacks + nCallback;
    }

    /// <summary>The key stays known, possibly with no callbacks left.</summary>
    public void Unregister(TKey key, Action<TValue> nCallback)
    {
        _events.TryGetValue(key, out var callbacks);
        _events[key] = callbacks - nCallback;
    }

    public void Send(TKey id, TValue value)
    {
        if (_events.TryGetValue(id, out var callbacks)) callbacks?.Invoke(value);
    }

    /// <summary>
    /// Key by key, the callbacks as they were when the send began: a callback may register or unregister (even
    /// under a new key) while it runs, and the change counts from the next send.
    /// </summary>
    public void SendAll(TValue value)
    {
        int count = _events.Count;
        if (count == 0) return;
        var snapshot = SpareArrays<Action<TValue>?>.Rent(count);
        try
        {
            _events.Values.CopyTo(snapshot, 0);
            for (int i = 0; i < count; i++) snapshot[i]?.Invoke(value);
        }
        finally
        {
            SpareArrays<Action<TValue>?>.Return(snapshot, count);
        }
    }
}
