namespace Tidewall.Engine.Physics;

/// <summary>
/// The collider pairs in contact, keyed by both ids. Entries are reused in place, so steady play allocates nothing.
/// </summary>
internal sealed class ContactPairTable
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
        _pairs[slot] = new Pair { Key = key, A = a, B = b, LastStep = step };
        _index[key] = slot;
        return true;
    }

    /// <summary>Removes by swapping the last entry in; callers walking the table go backwards.</summary>
    public void RemoveAt(int slot)
    {
        _index.Remove(_pairs[slot].Key);
        int last = --Count;
        if (slot != last)
        {
            _pairs[slot] = _pairs[last];
            _index[_pairs[slot].Key] = slot;
        }
        _pairs[last] = default;
    }

    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        _index.Clear();
        Count = 0;
    }
}
