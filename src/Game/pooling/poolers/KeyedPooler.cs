/*
 * Ties each instance taken through DequeueByKey to its caller's key until EnqueueByKey or
 * EnqueueAll returns it. The base pooler does the taking and returning; this layer keeps the map.
 * Plain Dequeue and Enqueue bypass that map, so they neither record nor forget a key.
 */
namespace Tidewall.Pooling.Poolers;

/// <summary>A pooler that remembers what it handed out under keys its callers choose; one instance per key.</summary>
public abstract class KeyedPooler<T> : BasePooler where T : notnull
{
    public Action<Poolable, T>? willEnqueueForKey;
    public Action<Poolable, T>? didDequeueForKey;

    [NotCloned] readonly Dictionary<T, Poolable> _collection = new();
    [NotCloned] readonly List<T> _keys = new();

    public IReadOnlyDictionary<T, Poolable> Collection => _collection;

    public bool HasKey(T itemKey) => _collection.ContainsKey(itemKey);

    public Poolable? GetItem(T itemKey) => _collection.TryGetValue(itemKey, out var item) ? item : null;

    public TScript? GetScript<TScript>(T itemKey) where TScript : class => GetItem(itemKey)?.Component<TScript>();

    /// <summary>The instance under the key, taking one from the pool only when the key has none.</summary>
    public Poolable? DequeueByKey(T itemKey)
    {
        if (_collection.TryGetValue(itemKey, out var existing)) return existing;
        var instance = Dequeue();
        if (instance is null) return null;
        // Mapped before the keyed event, so its handlers can look the instance up; didDequeue has
        // already run by then.
        _collection[itemKey] = instance;
        didDequeueForKey?.Invoke(instance, itemKey);
        return instance;
    }

    public TScript? DequeueScriptByKey<TScript>(T itemKey) where TScript : class => DequeueByKey(itemKey)?.Component<TScript>();

    public void EnqueueByKey(T itemKey)
    {
        if (!_collection.TryGetValue(itemKey, out var instance)) return;
        willEnqueueForKey?.Invoke(instance, itemKey);
        Enqueue(instance);
        // Removed last, so handlers run by the two calls above still find the instance under its
        // key.
        _collection.Remove(itemKey);
    }

    public override void EnqueueAll()
    {
        _keys.Clear();
        // Walks a copy, since each EnqueueByKey removes its key from the map.
        _keys.AddRange(_collection.Keys);
        for (int i = 0; i < _keys.Count; i++) EnqueueByKey(_keys[i]);
        _keys.Clear();
    }
}
