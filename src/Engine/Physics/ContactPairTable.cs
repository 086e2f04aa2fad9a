namespace Tidewall.Engine.Physics;

/// <summary>
/// The collider pairs in contact, keyed by both ids. Entries are reused in place, so steady play allocates nothing.
/// Each collider also lists the keys of its own pairs in this table, so a pass can visit only the pairs of the
/// colliders that moved, and a collider switched off ends its pairs without a search.
/// </summary>
internal sealed class ContactPairTable(int table)
{
    internal struct Pair
    {
        public ulong Key;
        public Collider A;
        public Collider B;
        public int LastStep;
        public bool EnterSent;
        public Vector3 Point;
        public Vector3 Normal;
        public int IndexInA;
        public int IndexInB;
        public int VisitedStep;
        public int StaysCheckedAt;
        public bool HearsStays;
    }

    readonly Dictionary<ulong, int> _index = new(1024);
    Pair[] _pairs = new Pair[1024];

    public int Count { get; private set; }

    public ref Pair this[int slot] => ref _pairs[slot];

    public static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    public int Find(ulong key) => _index.TryGetValue(key, out int slot) ? slot : -1;

    /// <summary>The keys of <paramref name="c"/>'s pairs in this table.</summary>
    public List<ulong> KeysOf(Collider c) => c.PairKeys[table];

    /// <summary>Marks the pair as touching in <paramref name="step"/>; true when it is new.</summary>
    public bool Touch(Collider a, Collider b, int step, out int slot)
    {
        ulong key = KeyOf(a, b);
        if (_index.TryGetValue(key, out slot))
        {
            _pairs[slot].LastStep = step;
            return false;
        }
        if (Count == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        slot = Count++;
        _pairs[slot] = new Pair { Key = key, A = a, B = b, LastStep = step, VisitedStep = int.MinValue, StaysCheckedAt = int.MinValue, IndexInA = AddKey(a, key), IndexInB = AddKey(b, key) };
        _index[key] = slot;
        return true;
    }

    /// <summary>Removes by swapping the last entry in; callers walking the table go backwards.</summary>
    public void RemoveAt(int slot)
    {
        ref var removed = ref _pairs[slot];
        RemoveKey(removed.A, removed.IndexInA);
        RemoveKey(removed.B, removed.IndexInB);
        _index.Remove(_pairs[slot].Key);
        int last = --Count;
        if (slot != last)
        {
            _pairs[slot] = _pairs[last];
            _index[_pairs[slot].Key] = slot;
        }
        _pairs[last] = default;
    }

    int AddKey(Collider c, ulong key)
    {
        var keys = KeysOf(c);
        keys.Add(key);
        return keys.Count - 1;
    }

    /// <summary>Swaps the collider's last key into the gap and tells that key's pair where it went.</summary>
    void RemoveKey(Collider c, int index)
    {
        var keys = KeysOf(c);
        int last = keys.Count - 1;
        if (index != last)
        {
            ulong moved = keys[last];
            keys[index] = moved;
            ref var pair = ref _pairs[_index[moved]];
            if (pair.A == c) pair.IndexInA = index;
            else pair.IndexInB = index;
        }
        keys.RemoveAt(last);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            KeysOf(_pairs[i].A).Clear();
            KeysOf(_pairs[i].B).Clear();
        }
        Array.Clear(_pairs, 0, Count);
        _index.Clear();
        Count = 0;
    }
}
