using System.Buffers;

namespace Tidewall.Engine.Core;

/// <summary>
/// A pooled copy of a short list, for walks whose handlers may add to or remove from the list being walked
/// (a component destroying itself, a child re-parented away). Renting from the shared pool keeps it allocation-free.
/// </summary>
internal readonly struct ListSnapshot<T> : IDisposable where T : class
{
    static readonly T[] Empty = Array.Empty<T>();
    readonly T[] _items;

    public ListSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Empty : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        if (Count == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
