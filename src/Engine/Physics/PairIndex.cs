namespace Tidewall.Engine.Physics;

/// <summary>
/// Pair keys to table slots, in one flat array probed linearly: a lookup usually costs one read, where a general
/// dictionary reads a bucket and then an entry. Key 0 marks a free cell (collider ids start at 1, so no pair has it).
/// </summary>
internal sealed class PairIndex
{
    struct Cell
    {
        public ulong Key;
        public int Value;
    }

    Cell[] _cells;
    int _mask;

    public PairIndex(int capacity)
    {
        int size = 16;
        while (size < capacity * 2) size <<= 1;
        _cells = new Cell[size];
        _mask = size - 1;
    }

    public int Count { get; private set; }

    public bool TryGetValue(ulong key, out int value)
    {
        var cells = _cells;
        for (int i = Home(key, _mask); ; i = (i + 1) & _mask)
        {
            ref var cell = ref cells[i];
            if (cell.Key == key)
            {
                value = cell.Value;
                return true;
            }
            if (cell.Key == 0)
            {
                value = -1;
                return false;
            }
        }
    }

    /// <summary>Adds the key or changes its value.</summary>
    public void Set(ulong key, int value)
    {
        if ((Count + 1) * 2 > _cells.Length) Grow();
        for (int i = Home(key, _mask); ; i = (i + 1) & _mask)
        {
            ref var cell = ref _cells[i];
            if (cell.Key == key)
            {
                cell.Value = value;
                return;
            }
            if (cell.Key == 0)
            {
                cell.Key = key;
                cell.Value = value;
                Count++;
                return;
            }
        }
    }

    public void Remove(ulong key)
    {
        int i = Home(key, _mask);
        while (_cells[i].Key != key)
        {
            if (_cells[i].Key == 0) return;
            i = (i + 1) & _mask;
        }
        // Close the gap: later keys of the same run move back so no lookup stops at it early.
        for (int j = (i + 1) & _mask; _cells[j].Key != 0; j = (j + 1) & _mask)
        {
            int home = Home(_cells[j].Key, _mask);
            if (((j - home) & _mask) >= ((j - i) & _mask))
            {
                _cells[i] = _cells[j];
                i = j;
            }
        }
        _cells[i] = default;
        Count--;
    }

    public void Clear()
    {
        Array.Clear(_cells);
        Count = 0;
    }

    void Grow()
    {
        var old = _cells;
        _cells = new Cell[old.Length * 2];
        _mask = _cells.Length - 1;
        Count = 0;
        foreach (var cell in old)
            if (cell.Key != 0) Set(cell.Key, cell.Value);
    }

    // Fibonacci hashing spreads the two packed ids over the whole table.
    static int Home(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15ul) >> 32) & mask;
}
