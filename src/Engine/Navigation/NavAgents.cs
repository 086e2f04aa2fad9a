using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// The enabled agents and a spatial hash of where they stood at the start of the frame, so each agent finds its
/// neighbours for separation without looking at every other agent. The table grows with the number of agents and
/// its cells with the largest radius, so a query reads at most four cells and the cost stays linear in the agents.
/// </summary>
internal sealed class NavAgents : IEngineSystem
{
    const int MinBuckets = 64;
    const int BucketsPerAgent = 2;
    const int FilterBitsPerBucket = 8;
    const float MinCellSize = 0.1f;

    /// <summary>One agent in the table, packed so a neighbour costs one read.</summary>
    struct Entry
    {
        public Vector2 Position;
        public float Radius;
        public int Slot;
    }

    static readonly NavAgents System = new();
    static readonly List<NavMeshAgent> Active = new();

    // Per slot (the agent's place in Active at the start of the frame, which is also the order agents update in).
    // An agent switched off during the frame stops pushing the others at once.
    static NavMeshAgent?[] _bySlot = new NavMeshAgent?[64];
    static Entry[] _bySlotEntry = new Entry[64];
    static int[] _bucketOfSlot = new int[64];
    static int[] _ownBegin = new int[64];
    static int[] _ownEnd = new int[64];
    static bool[] _live = new bool[64];

    // Entries sorted by bucket: bucket b holds _entries[_start[b] .. _start[b + 1] - 1]. A bit table, finer than
    // the buckets, marks the cells that hold anyone, so the many empty cells around an agent cost one read of a
    // table small enough to stay in the cache.
    static Entry[] _entries = new Entry[64];
    static int[] _start = new int[MinBuckets + 1];
    static ulong[] _occupied = new ulong[MinBuckets * FilterBitsPerBucket / 64];
    static uint _mask = MinBuckets - 1;
    static uint _filterMask = MinBuckets * FilterBitsPerBucket - 1;
    static float _cellSize = 2f;
    static float _reach = 1f;
    static int _count;

    public int Order => FramePhase.Agents;

    public static int Count => Active.Count;

    public static void Add(NavMeshAgent agent)
    {
        Active.Add(agent);
        FrameLoop.AddSystem(System);
    }

    public static void Remove(NavMeshAgent agent)
    {
        Active.Remove(agent);
        int slot = SlotOf(agent);
        if (slot >= 0) _live[slot] = false;
    }

    public static void Clear()
    {
        Active.Clear();
        Array.Clear(_start);
        Array.Clear(_occupied);
        Array.Clear(_bySlot);
        Array.Clear(_live);
        _count = 0;
    }

    public void BeginFrame()
    {
        NavMesh.EnsureBaked();
        int n = Active.Count;
        EnsureCapacity(n);

        // One pass over the agents themselves; the rest works on packed arrays.
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var agent = Active[i];
            var p = agent.Transform.Position;
            float r = agent.Radius;
            _bySlotEntry[i] = new Entry { Position = new Vector2(p.X, p.Z), Radius = r, Slot = i };
            _bySlot[i] = agent;
            _live[i] = true;
            agent.SeparationSlot = i;
            maxRadius = MathF.Max(maxRadius, r);
        }
        for (int i = n; i < _count; i++) _bySlot[i] = null;
        _count = n;

        // Two agents touch within twice the largest radius; cells twice that wide put every neighbour of a
        // point within the two cells nearest it along each axis.
        _reach = 2f * maxRadius;
        _cellSize = MathF.Max(MinCellSize, 2f * _reach);

        int buckets = MinBuckets;
        while (buckets < BucketsPerAgent * n) buckets <<= 1;
        int filterWords = buckets * FilterBitsPerBucket / 64;
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        if (_occupied.Length < filterWords) _occupied = new ulong[filterWords];
        _mask = (uint)buckets - 1;
        _filterMask = (uint)(filterWords * 64) - 1;
        Array.Clear(_start, 0, buckets + 1);
        Array.Clear(_occupied, 0, filterWords);

        for (int i = 0; i < n; i++)
        {
            var p = _bySlotEntry[i].Position;
            uint h = Hash(Cell(p.X), Cell(p.Y));
            int b = (int)(h & _mask);
            _bucketOfSlot[i] = b;
            _start[b]++;
            uint bit = h & _filterMask;
            _occupied[bit >> 6] |= 1ul << (int)bit;
        }
        // Counts become end offsets; filling backwards turns each into its bucket's first entry.
        int sum = 0;
        for (int b = 0; b < buckets; b++)
        {
            sum += _start[b];
            _start[b] = sum;
        }
        _start[buckets] = n;
        for (int i = n - 1; i >= 0; i--) _entries[--_start[_bucketOfSlot[i]]] = _bySlotEntry[i];
        // Each agent's own bucket, read in update order later instead of at random in the table.
        for (int i = 0; i < n; i++)
        {
            int b = _bucketOfSlot[i];
            _ownBegin[i] = _start[b];
            _ownEnd[i] = _start[b + 1];
        }
    }

    static void EnsureCapacity(int n)
    {
        if (_entries.Length >= n) return;
        int size = Math.Max(n, _entries.Length * 2);
        _bySlot = new NavMeshAgent?[size];
        _bySlotEntry = new Entry[size];
        _bucketOfSlot = new int[size];
        _ownBegin = new int[size];
        _ownEnd = new int[size];
        _live = new bool[size];
        _entries = new Entry[size];
    }

    static int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    static uint Hash(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    static int SlotOf(NavMeshAgent agent)
    {
        int slot = agent.SeparationSlot;
        return slot >= 0 && slot < _count && ReferenceEquals(_bySlot[slot], agent) ? slot : -1;
    }

    /// <summary>How far to move <paramref name="self"/> so it no longer overlaps the agents near it (horizontal).</summary>
    public static Vector3 Separation(NavMeshAgent self, Vector3 position, float radius)
    {
        int selfSlot = SlotOf(self);
        int ownBucket = selfSlot >= 0 ? _bucketOfSlot[selfSlot] : -1;
        var push = Vector2.Zero;
        var at = new Vector2(position.X, position.Z);
        float reach = radius + _reach;
        int x0 = Cell(at.X - reach), x1 = Cell(at.X + reach);
        int z0 = Cell(at.Y - reach), z1 = Cell(at.Y + reach);
        // A radius larger than the frame's largest can span more cells; the loops cover them all.
        Span<int> seen = stackalloc int[16];
        int seenCount = 0;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                uint h = Hash(cx, cz);
                int b = (int)(h & _mask);
                // Two cells may share a bucket; each bucket, and so each agent, is visited once.
                if (Visited(seen, seenCount, b)) continue;
                if (seenCount < seen.Length) seen[seenCount++] = b;
                int begin, end;
                if (b == ownBucket)
                {
                    begin = _ownBegin[selfSlot];
                    end = _ownEnd[selfSlot];
                    if (end - begin == 1) continue;
                }
                else
                {
                    uint bit = h & _filterMask;
                    if ((_occupied[bit >> 6] & (1ul << (int)bit)) == 0) continue;
                    begin = _start[b];
                    end = _start[b + 1];
                }
                for (int e = begin; e < end; e++) push += PushFrom(selfSlot, at, radius, in _entries[e]);
            }
        return new Vector3(push.X, 0f, push.Y);
    }

    static bool Visited(Span<int> seen, int count, int bucket)
    {
        for (int i = 0; i < count; i++)
            if (seen[i] == bucket) return true;
        return false;
    }

    static Vector2 PushFrom(int selfSlot, Vector2 at, float radius, in Entry other)
    {
        if (other.Slot == selfSlot || !_live[other.Slot]) return Vector2.Zero;
        var offset = at - other.Position;
        float min = radius + other.Radius;
        float d2 = offset.LengthSquared();
        if (d2 >= min * min) return Vector2.Zero;
        float d = MathF.Sqrt(d2);
        // Each agent of a pair moves half the overlap.
        if (d >= 1e-4f) return offset * ((min - d) * 0.5f / d);
        // Standing on one another: the pair parts along a direction fixed by its two slots, one each way.
        int lo = Math.Min(selfSlot, other.Slot), hi = Math.Max(selfSlot, other.Slot);
        float angle = lo * 2.39996f + hi * 0.61803f;
        var away = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (min * 0.5f);
        return selfSlot < other.Slot ? away : -away;
    }
}
