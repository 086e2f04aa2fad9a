namespace Tidewall.Pooling.Poolers;

/// <summary>A pooler that remembers what it handed out in order; an index is the place in that order.</summary>
public sealed class IndexedPooler : BasePooler
{
    public Action<Poolable, int>? willEnqueueAtIndex;
    public Action<Poolable, int>? didDequeueAtIndex;

    [NotCloned] readonly List<Poolable> _collection = new();

    public IReadOnlyList<Poolable> Collection => _collection;

    public override Poolable? Dequeue()
    {
        var instance = base.Dequeue();
        if (instance is null) return null;
        _collection.Add(instance);
        didDequeueAtIndex?.Invoke(instance, _collection.Count - 1);
        return instance;
    }

    /// <summary>Back to the pool; later items move down one place.</summary>
    public override void Enqueue(Poolable item)
    {
        base.Enqueue(item);
        int index = _collection.IndexOf(item);
        if (index < 0) return;
        willEnqueueAtIndex?.Invoke(item, index);
        _collection.RemoveAt(index);
    }

    public void EnqueueByIndex(int index)
    {
        if (index >= 0 && index < _collection.Count) Enqueue(_collection[index]);
    }

    public override void EnqueueAll()
    {
        for (int i = _collection.Count - 1; i >= 0; i--)
            if (i < _collection.Count) Enqueue(_collection[i]);
    }

    public Poolable? GetItem(int index) => index >= 0 && index < _collection.Count ? _collection[index] : null;

    public T? GetScript<T>(int index) where T : class => GetItem(index)?.Component<T>();
}
