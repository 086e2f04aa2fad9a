using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Navigation;

/// <summary>
/// The enabled agents and a spatial hash of where they stood at the start of the frame, so each agent finds its
/// neighbours for separation without looking at every other agent.
/// </summary>
internal sealed class NavAgents : IEngineSystem
{
    const int Buckets = 1024;
    const float BucketSize = 2f;

    static readonly NavAgents System = new();
    static readonly List<NavMeshAgent> Active = new();
    static readonly int[] Head = NewHead();
    static int[] _next = new int[64];
    static Vector3[] _positions = new Vector3[64];
    static float[] _radii = new float[64];
    static NavMeshAgent?[] _agents = new NavMeshAgent?[64];
    static int _count;

    public int Order => FramePhase.Agents;

    static int[] NewHead()
    {
        var head = new int[Buckets];
        Array.Fill(head, -1);
        return head;
    }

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
        Array.Fill(Head, -1);
        Array.Clear(_agents);
        _count = 0;
    }

    public void BeginFrame()
    {
        NavMesh.EnsureBaked();
        int n = Active.Count;
        if (_positions.Length < n)
        {
            int size = Math.Max(n, _positions.Length * 2);
            _next = new int[size];
            _positions = new Vector3[size];
            _radii = new float[size];
            _agents = new NavMeshAgent?[size];
        }
        Array.Fill(Head, -1);
        for (int i = 0; i < n; i++)
        {
            var agent = Active[i];
            var p = agent.Transform.Position;
            _positions[i] = p;
            _radii[i] = agent.Radius;
            _agents[i] = agent;
            int b = BucketOf(Cell(p.X), Cell(p.Z));
            _next[i] = Head[b];
            Head[b] = i;
        }
        for (int i = n; i < _count; i++) _agents[i] = null;
        _count = n;
    }

    static int Cell(float v) => (int)MathF.Floor(v / BucketSize);

    static int BucketOf(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);

    /// <summary>How far to move <paramref name="self"/> so it no longer overlaps the agents near it (horizontal).</summary>
    public static Vector3 Separation(NavMeshAgent self, Vector3 position, float radius)
    {
        var push = Vector3.Zero;
        int cx = Cell(position.X), cz = Cell(position.Z);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                for (int i = Head[BucketOf(cx + dx, cz + dz)]; i >= 0; i = _next[i])
                {
                    var other = _agents[i];
                    if (other == self || other is null || !other.IsActiveAndEnabled) continue;
                    float ox = position.X - _positions[i].X, oz = position.Z - _positions[i].Z;
                    float min = radius + _radii[i];
                    float d2 = ox * ox + oz * oz;
                    if (d2 >= min * min) continue;
                    float d = MathF.Sqrt(d2);
                    if (d < 1e-4f)
                    {
                        // Standing on one another: move apart along a direction fixed by the other's slot.
                        float angle = i * 2.39996f;
                        ox = MathF.Cos(angle); oz = MathF.Sin(angle); d = 1f;
                        push += new Vector3(ox, 0f, oz) * (min * 0.5f);
                        continue;
                    }
                    // Each agent of a pair moves half the overlap.
                    push += new Vector3(ox / d, 0f, oz / d) * ((min - d) * 0.5f);
                }
        return push;
    }
}
