namespace Tidewall.Engine.Core;

/// <summary>
/// Components registered for one loop callback. Removal leaves a hole that the next compaction closes, so the
/// list can change while it is being walked and never allocates in steady play. A component removed and added
/// back before the compaction takes its hole again, so a walk under way neither skips nor repeats it.
/// </summary>
internal sealed class ComponentSlotList
{
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;
    const int InitialCapacity = 64;
    Component?[] _items = new Component?[InitialCapacity];
    int _holes;

    public ComponentSlotList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        int slot = _getSlot(component);
        if (slot >= 0) return;
        // A removed component keeps its old slot encoded below -1 until it comes back.
        int old = -slot - 2;
        if (old >= 0 && old < Count && _items[old] is null)
        {
            _items[old] = component;
            _setSlot(component, old);
            _holes--;
            return;
        }
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = component;
        _setSlot(component, Count);
        Count++;
    }

    public void Remove(Component component)
    {
        int slot = _getSlot(component);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(component, -slot - 2);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            if (_items[i] is { } c) _setSlot(c, -1);
        Array.Clear(_items, 0, Count);
        // A cleared list starts over at its first size, so a reset leaves nothing a larger level grew.
        if (_items.Length > InitialCapacity) _items = new Component?[InitialCapacity];
        Count = 0;
        _holes = 0;
    }
}
