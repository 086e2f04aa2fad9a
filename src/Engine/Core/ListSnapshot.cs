namespace Tidewall.Engine.Core;

/// <summary>
/// A pooled copy of a short list, for walks whose handlers may add to or remove from the list being walked
/// (a component destroying itself, a child re-parented away). Its array is a thread's spare one, so steady walks allocate nothing.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    static readonly T[] Empty = Array.Empty<T>();
    readonly T[] _items;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Empty : SpareArrays<T>.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (Count == 0) return;
        SpareArrays<T>.Return(_items, Count);
    }
}
