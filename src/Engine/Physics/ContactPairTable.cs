namespace Tidewall.Engine.Physics;

/// <summary>
/// The collider pairs in contact, keyed by both ids. Entries are reused in place, so steady play allocates nothing.
/// Each collider also lists the slots of its own pairs in this table, so a pass can visit only the pairs of the
/// colliders that moved and a collider switched off ends its pairs without a search.
/// </summary>
internal sealed class ContactPairTable(bool triggers)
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

    readonly PairIndex _index = new(1024);
    Pair[] _pairs = new Pair[1024];

    public int Count { get; private set; }

    public ref Pair this[int slot] => ref _pairs[slot];

    public static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    public int Find(ulong key) => _index.TryGetValue(key, out int slot) ? slot : -1;

    /// <summary>The slot of the pair of <paramref name="a"/> and <paramref name="b"/>, or -1.</summary>
    public int Find(Collider a, Collider b) => Find(KeyOf(a, b));

    /// <summary>The slots of <paramref name="c"/>'s pairs in this table; they change as pairs end.</summary>
    public List<int> SlotsOf(Collider c) => triggers ? c.TriggerPairSlots : c.SolidPairSlots;

    /// <summary>Marks the pair as touching in <paramref name="step"/>; true when it is new.</summary>
    public bool Touch(Collider a, Collider b, int step, out int slot)
    {
        slot = Find(a, b);
        return TouchFound(a, b, step, ref slot);
    }

    /// <summary><see cref="Touch"/> for a pair just looked up: <paramref name="slot"/> is what <see cref="Find(Collider, Collider)"/> said.</summary>
    public bool TouchFound(Collider a, Collider b, int step, ref int slot)
    {
        if (slot >= 0)
        {
            _pairs[slot].LastStep = step;
            return false;
        }
        ulong key = KeyOf(a, b);
        if (Count == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        slot = Count++;
        _pairs[slot] = new Pair { Key = key, A = a, B = b, LastStep = step, VisitedStep = int.MinValue, StaysCheckedAt = int.MinValue, IndexInA = AddSlot(a, slot), IndexInB = AddSlot(b, slot) };
        _index.Set(key, slot);
        return true;
    }

    /// <summary>Removes by swapping the last entry in; callers walking the table go backwards.</summary>
    public void RemoveAt(int slot)
    {
        ref var removed = ref _pairs[slot];
        RemoveSlot(removed.A, removed.IndexInA);
        RemoveSlot(removed.B, removed.IndexInB);
        _index.Remove(removed.Key);
        int last = --Count;
        if (slot != last)
        {
            ref var moved = ref _pairs[slot];
            moved = _pairs[last];
            _index.Set(moved.Key, slot);
            SlotsOf(moved.A)[moved.IndexInA] = slot;
            SlotsOf(moved.B)[moved.IndexInB] = slot;
        }
        _pairs[last] = default;
    }

    int AddSlot(Collider c, int slot)
    {
        var slots = SlotsOf(c);
        slots.Add(slot);
        return slots.Count - 1;
    }

    /// <summary>Swaps the collider's last slot into the gap and tells that slot's pair where it went.</summary>
    void RemoveSlot(Collider c, int index)
    {
        var slots = SlotsOf(c);
        int last = slots.Count - 1;
        if (index != last)
        {
            int moved = slots[last];
            slots[index] = moved;
            ref var pair = ref _pairs[moved];
            if (pair.A == c) pair.IndexInA = index;
            else pair.IndexInB = index;
        }
        slots.RemoveAt(last);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            SlotsOf(_pairs[i].A).Clear();
            SlotsOf(_pairs[i].B).Clear();
        }
        Array.Clear(_pairs, 0, Count);
        _index.Clear();
        Count = 0;
    }
}
