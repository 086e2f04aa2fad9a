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
    const float MinCellSize = 0.1f;

    static readonly NavAgents System = new();
    static readonly List<NavMeshAgent> Active = new();

    // Per slot (the agent's place in Active at the start of the frame).
    static NavMeshAgent?[] _bySlot = new NavMeshAgent?[64];
    static int[] _bucketOfSlot = new int[64];

    // Per entry, sorted by bucket: a bucket's entries are _start[b] .. _start[b + 1] - 1.
    static Vector2[] _positions = new Vector2[64];
    static float[] _radii = new float[64];
    static int[] _slots = new int[64];
    static NavMeshAgent?[] _agents = new NavMeshAgent?[64];
    static int[] _start = new int[MinBuckets + 1];
    static int _mask = MinBuckets - 1;
    static float _cellSize = 2f;
    static float _reach = 1f;
    static int _count;

    public int Order => -100;

    public static int Count => Active.Count;

    public static void Add(NavMeshAgent agent)
    {
        Active.Add(agent);
        FrameLoop.AddSystem(System);
    }

    public static void Remove(NavMeshAgent agent) => Active.Remove(agent);

    public static void Clear()
    {
        Active.Clear();
        Array.Clear(_start);
        Array.Clear(_agents);
        Array.Clear(_bySlot);
        _count = 0;
    }

    public void BeginFrame()
    {
        NavMesh.EnsureBaked();
        int n = Active.Count;
        EnsureCapacity(n);

        float maxRadius = 0f;
        for (int i = 0; i < n; i++) maxRadius = MathF.Max(maxRadius, Active[i].Radius);
        // Two agents touch within twice the largest radius; cells twice that wide put every neighbour of a
        // point within the two cells nearest it along each axis.
        _reach = 2f * maxRadius;
        _cellSize = MathF.Max(MinCellSize, 2f * _reach);

        int buckets = MinBuckets;
        while (buckets < 2 * n) buckets <<= 1;
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        _mask = buckets - 1;
        Array.Clear(_start, 0, buckets + 1);

        for (int i = 0; i < n; i++)
        {
            var p = Active[i].Transform.Position;
            int b = BucketOf(Cell(p.X), Cell(p.Z));
            _bucketOfSlot[i] = b;
            _start[b]++;
        }
        // Counts become end offsets; filling backwards turns each into its bucket's first entry.
        int sum = 0;
        for (int b = 0; b < buckets; b++)
        {
            sum += _start[b];
            _start[b] = sum;
        }
        _start[buckets] = n;
        for (int i = n - 1; i >= 0; i--)
        {
            var agent = Active[i];
            int e = --_start[_bucketOfSlot[i]];
            var p = agent.Transform.Position;
            _positions[e] = new Vector2(p.X, p.Z);
            _radii[e] = agent.Radius;
            _slots[e] = i;
            _agents[e] = agent;
            _bySlot[i] = agent;
            agent.SeparationSlot = i;
        }
        for (int i = n; i < _count; i++)
        {
            _agents[i] = null;
            _bySlot[i] = null;
        }
        _count = n;
    }

    static void EnsureCapacity(int n)
    {
        if (_positions.Length >= n) return;
        int size = Math.Max(n, _positions.Length * 2);
        _bySlot = new NavMeshAgent?[size];
        _bucketOfSlot = new int[size];
        _positions = new Vector2[size];
        _radii = new float[size];
        _slots = new int[size];
        _agents = new NavMeshAgent?[size];
    }

    static int Cell(float v) => (int)MathF.Floor(v / _cellSize);

    static int BucketOf(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (int)(h & (uint)_mask);
    }

    /// <summary>How far to move <paramref name="self"/> so it no longer overlaps the agents near it (horizontal).</summary>
    public static Vector3 Separation(NavMeshAgent self, Vector3 position, float radius)
    {
        int selfSlot = SlotOf(self);
        var push = Vector2.Zero;
        var at = new Vector2(position.X, position.Z);
        float reach = radius + _reach;
        int x0 = Cell(at.X - reach), x1 = Cell(at.X + reach);
        int z0 = Cell(at.Y - reach), z1 = Cell(at.Y + reach);
        // A radius larger than last frame's largest can span more cells; the loops cover them all.
        Span<int> seen = stackalloc int[16];
        int seenCount = 0;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                int b = BucketOf(cx, cz);
                // Two cells may share a bucket; each bucket, and so each agent, is visited once.
                if (Visited(seen, seenCount, b)) continue;
                if (seenCount < seen.Length) seen[seenCount++] = b;
                for (int e = _start[b], end = _start[b + 1]; e < end; e++)
                    push += PushFrom(self, selfSlot, at, radius, e);
            }
        return new Vector3(push.X, 0f, push.Y);
    }

    static bool Visited(Span<int> seen, int count, int bucket)
    {
        for (int i = 0; i < count; i++)
            if (seen[i] == bucket) return true;
        return false;
    }

    static int SlotOf(NavMeshAgent agent)
    {
        int slot = agent.SeparationSlot;
        return slot >= 0 && slot < _count && ReferenceEquals(_bySlot[slot], agent) ? slot : -1;
    }

    static Vector2 PushFrom(NavMeshAgent self, int selfSlot, Vector2 at, float radius, int e)
    {
        var other = _agents[e];
        if (ReferenceEquals(other, self) || other is null || !other.IsActiveAndEnabled) return Vector2.Zero;
        var offset = at - _positions[e];
        float min = radius + _radii[e];
        float d2 = offset.LengthSquared();
        if (d2 >= min * min) return Vector2.Zero;
        float d = MathF.Sqrt(d2);
        // Each agent of a pair moves half the overlap.
        if (d >= 1e-4f) return offset * ((min - d) * 0.5f / d);
        // Standing on one another: the pair parts along a direction fixed by its two slots, one each way.
        int otherSlot = _slots[e];
        int lo = Math.Min(selfSlot, otherSlot), hi = Math.Max(selfSlot, otherSlot);
        float angle = lo * 2.39996f + hi * 0.61803f;
        var away = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (min * 0.5f);
        return selfSlot < otherSlot ? away : -away;
    }
}
