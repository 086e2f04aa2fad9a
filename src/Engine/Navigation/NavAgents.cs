using Tidewall.Engine.Core;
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
    // An agent switched off during the frame no longer pushes one that asks the table afresh.
    static NavMeshAgent?[] _bySlot = new NavMeshAgent?[64];
    // What the table needs of each agent besides where it stands, read from the agents only after one joined,
    // left or changed its radius or separation switch; other frames read the transforms alone.
    static Transform?[] _poseBySlot = new Transform?[64];
    static float[] _radiusBySlot = new float[64];
    static bool _slotsStale = true;
    static Entry[] _bySlotEntry = new Entry[64];
    static int[] _bucketOfSlot = new int[64];
    static bool[] _live = new bool[64];
    static bool[] _separates = new bool[64];
    static Vector2[] _push = new Vector2[64];

    // Entries sorted by bucket: bucket b holds _entries[_start[b] .. _start[b + 1] - 1]. A bit table, finer than
    // the buckets, marks the cells that hold anyone, so the many empty cells around an agent cost one read of a
    // table small enough to stay in the cache.
    static Entry[] _entries = new Entry[64];
    static int[] _start = new int[MinBuckets + 1];
    static ulong[] _occupied = new ulong[MinBuckets * FilterBitsPerBucket / 64];
    static uint _mask = MinBuckets - 1;
    static uint _filterMask = MinBuckets * FilterBitsPerBucket - 1;
    static float _cellSize = 2f;
    static float _reach = 0.5f;
    static int _count;

    public int Order => FramePhase.Agents;

    public static int Count => Active.Count;

    public static void Add(NavMeshAgent agent)
    {
        Active.Add(agent);
        _slotsStale = true;
        FrameLoop.AddSystem(System);
    }

    public static void Remove(NavMeshAgent agent)
    {
        Active.Remove(agent);
        _slotsStale = true;
        int slot = SlotOf(agent);
        if (slot >= 0) _live[slot] = false;
    }

    /// <summary>An agent's radius or separation switch changed: the next frame reads every agent again.</summary>
    public static void Changed() => _slotsStale = true;

    public static void Clear()
    {
        Active.Clear();
        _slotsStale = true;
        Array.Clear(_start);
        Array.Clear(_occupied);
        Array.Clear(_bySlot);
        Array.Clear(_poseBySlot);
        Array.Clear(_live);
        _count = 0;
        // The neighbour grid follows the largest agent; without agents it is back at its first size.
        _cellSize = 2f;
        _reach = 0.5f;
    }

    public void BeginFrame()
    {
        NavMesh.EnsureBaked();
        int n = Active.Count;
        EnsureCapacity(n);

        // One pass over the agents' transforms (over the agents themselves after a change); the rest works on
        // packed arrays.
        if (_slotsStale) ReadAgents(n);
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            var t = _poseBySlot[i]!;
            var p = t.Parent is null ? t.LocalPosition : t.Position;
            float r = _radiusBySlot[i];
            _bySlotEntry[i] = new Entry { Position = new Vector2(p.X, p.Z), Radius = r, Slot = i };
            maxRadius = MathF.Max(maxRadius, r);
        }

        // An agent touches another within its own radius and the largest; cells four largest radii wide put
        // every neighbour of an agent no larger than the largest within the two cells nearest it along each axis.
        _reach = maxRadius;
        _cellSize = MathF.Max(MinCellSize, 4f * _reach);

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
        // Every push at once, from where the agents stood, walking the table in its own order: neighbouring
        // cells sit near one another in it, so this pass reads memory far more kindly than a query in each
        // agent's update would, and the two agents of a pair move exactly apart.
        for (int b = 0; b < buckets; b++)
        {
            int begin = _start[b], end = _start[b + 1];
            for (int e = begin; e < end; e++)
            {
                ref readonly var self = ref _entries[e];
                _push[self.Slot] = _separates[self.Slot] ? Query(self.Slot, b, begin, end, self.Position, self.Radius) : Vector2.Zero;
            }
        }
    }

    static void ReadAgents(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var agent = Active[i];
            _bySlot[i] = agent;
            _poseBySlot[i] = agent.Pose;
            _radiusBySlot[i] = agent.Radius;
            _live[i] = true;
            _separates[i] = agent.Separation;
            agent.SeparationSlot = i;
        }
        for (int i = n; i < _count; i++)
        {
            _bySlot[i] = null;
            _poseBySlot[i] = null;
        }
        _count = n;
        _slotsStale = false;
    }

    static void EnsureCapacity(int n)
    {
        if (_entries.Length >= n) return;
        int size = Math.Max(n, _entries.Length * 2);
        _bySlot = new NavMeshAgent?[size];
        _poseBySlot = new Transform?[size];
        _radiusBySlot = new float[size];
        _slotsStale = true;
        _bySlotEntry = new Entry[size];
        _bucketOfSlot = new int[size];
        _live = new bool[size];
        _separates = new bool[size];
        _push = new Vector2[size];
        _entries = new Entry[size];
    }

    static int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    // Cells interleaved bit by bit: neighbouring cells land in neighbouring buckets, and a crowd smaller than
    // the table's span never shares a bucket with another cell.
    static uint Hash(int x, int z) => Spread((uint)x & 0xFFFF) | (Spread((uint)z & 0xFFFF) << 1);

    static uint Spread(uint v)
    {
        v = (v | (v << 8)) & 0x00FF00FFu;
        v = (v | (v << 4)) & 0x0F0F0F0Fu;
        v = (v | (v << 2)) & 0x33333333u;
        return (v | (v << 1)) & 0x55555555u;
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
        // Worked out for every agent at the start of the frame; one that joined since, or changed its radius,
        // asks the table now.
        if (selfSlot >= 0 && _bySlotEntry[selfSlot].Radius == radius)
        {
            var p = _push[selfSlot];
            return new Vector3(p.X, 0f, p.Y);
        }
        int own = selfSlot >= 0 ? _bucketOfSlot[selfSlot] : -1;
        int ownBegin = own >= 0 ? _start[own] : 0, ownEnd = own >= 0 ? _start[own + 1] : 0;
        var push = Query(selfSlot, own, ownBegin, ownEnd, new Vector2(position.X, position.Z), radius);
        return new Vector3(push.X, 0f, push.Y);
    }

    static Vector2 Query(int selfSlot, int ownBucket, int ownBegin, int ownEnd, Vector2 at, float radius)
    {
        var push = Vector2.Zero;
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
                    begin = ownBegin;
                    end = ownEnd;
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
        return push;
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
