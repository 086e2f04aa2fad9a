using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// The enabled agents, their walking state packed by slot, and a spatial hash of where they stood at the start of
/// the frame, so each agent finds its neighbours for separation without looking at every other agent. The table grows with the number of agents and
/// its cells with the largest radius, so a query reads at most four cells and the cost stays linear in the agents.
/// </summary>
internal sealed class NavAgents : IEngineSystem
{
    const int MinBuckets = 64;
    const int BucketsPerAgent = 2;
    const int FilterBitsPerBucket = 8;
    const float MinCellSize = 0.1f;
    const int FetchAhead = 16;

    /// <summary>One agent in the table, packed so a neighbour costs one read.</summary>
    struct Entry
    {
        public Vector2 Position;
        public float Radius;
        public int Slot;
    }

    static readonly NavAgents System = new();

    // The enabled agents by slot, in the order they were enabled; a slot freed during the frame stays empty
    // until the next frame closes the gaps. Each slot holds the agent's whole walking state.
    static NavMeshAgent?[] _bySlot = new NavMeshAgent?[64];
    static NavWalker[] _walkers = new NavWalker[64];
    static int _slots;
    static int _agents;
    static bool _gaps;

    // Per slot, for the neighbour table: where the agent stood at the start of the frame and the table's bucket.
    // An agent switched off during the frame no longer pushes one that asks the table afresh, and one switched on
    // since the table was built is not in it.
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
    static int _tabled;

    public int Order => FramePhase.Agents;

    public static int Count => _agents;

    internal static ref NavWalker WalkerAt(int slot) => ref _walkers[slot];

    /// <summary>The agent joins the walk with the state it kept while off and its settings.</summary>
    public static void Add(NavMeshAgent agent, ref NavWalker idle)
    {
        if (agent.Slot >= 0) return;
        EnsureCapacity(_slots + 1);
        int slot = _slots++;
        _bySlot[slot] = agent;
        _walkers[slot] = idle;
        agent.CopySettings(ref _walkers[slot]);
        _live[slot] = false;
        agent.Slot = slot;
        _agents++;
        FrameLoop.AddSystem(System);
    }

    /// <summary>The agent leaves the walk and takes its state along.</summary>
    public static void Remove(NavMeshAgent agent, ref NavWalker idle)
    {
        int slot = agent.Slot;
        if (slot < 0) return;
        idle = _walkers[slot];
        _walkers[slot] = default;
        _bySlot[slot] = null;
        _live[slot] = false;
        agent.Slot = -1;
        _agents--;
        _gaps = true;
    }

    public static void Clear()
    {
        for (int i = 0; i < _slots; i++)
            if (_bySlot[i] is { } agent) agent.Slot = -1;
        Array.Clear(_bySlot);
        Array.Clear(_walkers);
        Array.Clear(_live);
        Array.Clear(_start);
        Array.Clear(_occupied);
        _slots = 0;
        _agents = 0;
        _gaps = false;
        _tabled = 0;
        // The neighbour grid follows the largest agent; without agents it is back at its first size.
        _cellSize = 2f;
        _reach = 0.5f;
    }


    public void BeginFrame()
    {
        NavMesh.EnsureBaked();
        if (_gaps) CloseGaps();
        int n = _slots;

        // One pass over the packed agents and their transforms; the rest works on packed arrays.
        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            // The transforms lie scattered on the heap: asking for one a little ahead overlaps the misses.
            if (i + FetchAhead < n) CacheLines.Fetch(_walkers[i + FetchAhead].Pose, 2);
            ref readonly var w = ref _walkers[i];
            var t = w.Pose;
            var p = t.Parent is null ? t.LocalPosition : t.Position;
            float r = w.Radius;
            _bySlotEntry[i] = new Entry { Position = new Vector2(p.X, p.Z), Radius = r, Slot = i };
            _live[i] = true;
            // Read again below in the table's order, which jumps about the slots: a small array keeps that cheap.
            _separates[i] = w.Separation;
            maxRadius = MathF.Max(maxRadius, r);
        }
        _tabled = n;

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
        // agent's walk would, and the two agents of a pair move exactly apart.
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

    /// <summary>Every enabled agent that has started walks one frame, in slot order.</summary>
    public void FrameUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        int n = _slots;
        bool crowd = _agents > 1;
        for (int i = 0; i < n; i++)
        {
            // The transform a little ahead, and the list of children its move walks once the transform is in.
            if (i + FetchAhead < n) CacheLines.Fetch(_walkers[i + FetchAhead].Pose, 3);
            if (i + FetchAhead / 2 < n) CacheLines.Fetch(_walkers[i + FetchAhead / 2].Pose?.Children, 1);
            ref var w = ref _walkers[i];
            if (!w.OnMesh) continue;
            if (!w.Started)
            {
                if (_bySlot[i] is not { Started: true }) continue;
                w.Started = true;
            }
            try
            {
                NavWalk.Step(ref w, i, dt, crowd);
            }
            catch (Exception e)
            {
                Log.Exception(e, _bySlot[i]);
            }
        }
    }

    internal static NavMeshAgent AgentAt(int slot) => _bySlot[slot]!;

    /// <summary>Agents that left during the last frame leave gaps; the others move down and keep their order.</summary>
    static void CloseGaps()
    {
        int write = 0;
        for (int read = 0; read < _slots; read++)
        {
            var agent = _bySlot[read];
            if (agent is null) continue;
            if (write != read)
            {
                _bySlot[write] = agent;
                _walkers[write] = _walkers[read];
                agent.Slot = write;
            }
            write++;
        }
        Array.Clear(_bySlot, write, _slots - write);
        Array.Clear(_walkers, write, _slots - write);
        _slots = write;
        _gaps = false;
    }

    static void EnsureCapacity(int n)
    {
        if (_walkers.Length >= n) return;
        int size = Math.Max(n, _walkers.Length * 2);
        Array.Resize(ref _bySlot, size);
        Array.Resize(ref _walkers, size);
        Array.Resize(ref _bySlotEntry, size);
        Array.Resize(ref _bucketOfSlot, size);
        Array.Resize(ref _live, size);
        Array.Resize(ref _separates, size);
        Array.Resize(ref _push, size);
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

    /// <summary>How far to move the agent in <paramref name="slot"/> so it no longer overlaps the agents near it (horizontal).</summary>
    public static Vector3 Separation(int slot, Vector2 position, float radius)
    {
        // Worked out for every agent at the start of the frame; one that joined since, or changed its radius,
        // asks the table now.
        int tableSlot = slot < _tabled && _live[slot] ? slot : -1;
        if (tableSlot >= 0 && _bySlotEntry[tableSlot].Radius == radius)
        {
            var p = _push[tableSlot];
            return new Vector3(p.X, 0f, p.Y);
        }
        int own = tableSlot >= 0 ? _bucketOfSlot[tableSlot] : -1;
        int ownBegin = own >= 0 ? _start[own] : 0, ownEnd = own >= 0 ? _start[own + 1] : 0;
        var push = Query(tableSlot, own, ownBegin, ownEnd, position, radius);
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
