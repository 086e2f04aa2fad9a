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

    public void SendAll(TValue value)
    {
        foreach (var callbacks in _events.Values) callbacks?.Invoke(value);
    }
}
