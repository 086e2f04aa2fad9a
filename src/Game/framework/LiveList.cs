namespace Tidewall.Framework;

/// <summary>
/// Components that have woken and not been destroyed, kept by their own creation and destroy handlers, so code that
/// looks for them every frame reads a short list instead of walking the scenes. A reset empties it.
/// </summary>
public sealed class LiveList<T> where T : Component
{
    readonly List<T> _items = new();

    public LiveList() => Statics.Register(_items.Clear);

    /// <summary>In the order they woke, active or not: ask each for <c>ActiveInHierarchy</c> where only the live scene counts.</summary>
    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
