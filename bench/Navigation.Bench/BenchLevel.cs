/*
 * Times path planning and agent movement on a random but repeatable level. The constructor lays
 * the floor and obstacles, bakes the grid, then draws 256 goal points and places the agents on
 * walkable cells. Run spreads new goals evenly over each second, Chase gives all agents one moving
 * goal every frame, and Burst plans one path per agent without stepping the world. All three act
 * on the same agents, so each starts from where the one before left them, except that Chase first
 * warps them.
 */
using System.Diagnostics;
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Navigation;

namespace Tidewall.Bench.Navigation;

/// <summary>The level: a floor, scattered walls and pillars, and agents that wander between random points.</summary>
internal sealed class BenchLevel
{
    const float Half = 50f;
    readonly Random _random;
    readonly List<NavMeshAgent> _agents = new();
    /// <summary>
    /// The length must stay a power of two, because indices are wrapped with &amp; (Length - 1).
    /// </summary>
    readonly Vector3[] _targets = new Vector3[256];
    readonly NavMeshPath _probe = new();

    public BenchLevel(int seed, int agents, int obstacles)
    {
        Headless.Start(seed);
        // All draws come from this one generator, so adding, removing or reordering a draw changes
        // everything placed after it.
        _random = new Random(seed);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(2f * Half, 1f, 2f * Half);
        for (int i = 0; i < obstacles; i++) AddObstacle(i);
        // Must come after the floor and obstacles and before RandomWalkable, which reads the baked
        // grid.
        NavMesh.Bake();
        for (int i = 0; i < _targets.Length; i++) _targets[i] = RandomWalkable();
        for (int i = 0; i < agents; i++)
        {
            var obj = new SceneObject($"Agent {i}");
            obj.Transform.Position = RandomWalkable();
            var agent = obj.AddComponent<NavMeshAgent>();
            agent.Speed = 3.5f;
            agent.StoppingDistance = 0.5f;
            _agents.Add(agent);
        }
    }

    public float CellSize => NavMesh.Grid.CellSize;

    void AddObstacle(int i)
    {
        var obj = new SceneObject($"Obstacle {i}");
        obj.Transform.Position = new Vector3(Range(-45f, 45f), 1f, Range(-45f, 45f));
        var obstacle = obj.AddComponent<NavObstacle>();
        if (i % 3 == 0)
        {
            obstacle.Shape = NavObstacleShape.Cylinder;
            obstacle.Radius = Range(0.5f, 2.5f);
        }
        else
        {
            // Half a turn covers every direction a box can face, since it looks the same turned by
            // 180 degrees.
            obj.Transform.Rotation = Maths.Euler(0f, Range(0f, 180f), 0f);
            obstacle.Size = new Vector3(Range(0.5f, 1.5f), 2f, Range(3f, 14f));
        }
    }

    float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>
    /// Draws points up to one unit inside the floor's edge until one lies on a walkable cell, and
    /// returns the origin after 100 misses.
    /// </summary>
    Vector3 RandomWalkable()
    {
        for (int tries = 0; tries < 100; tries++)
        {
            var p = new Vector3(Range(-Half + 1f, Half - 1f), 0f, Range(-Half + 1f, Half - 1f));
            var (x, z) = NavMesh.Grid.CellOf(p);
            if (NavMesh.Grid.IsWalkable(x, z)) return p;
        }
        return Vector3.Zero;
    }

    /// <summary>
    /// Needs at least one second, as the average and the percentile read a non-empty array.
    /// </summary>
    public BenchResult Run(int seconds, float delta)
    {
        // Rounded because 1 / delta may fall just under a whole number, and the cast alone would
        // then lose a frame.
        int framesPerSecond = (int)MathF.Round(1f / delta);
        // Warm up: the first plans size every buffer.
        for (int f = 0; f < framesPerSecond * 2; f++) Frame(f, framesPerSecond, delta);

        int frames = seconds * framesPerSecond;
        var times = new double[frames];
        int paths = 0;
        long expanded = 0;
        double pathTicks = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            watch.Restart();
            int planned = Frame(f, framesPerSecond, delta, ref expanded, ref pathTicks);
            watch.Stop();
            times[f] = watch.Elapsed.TotalMilliseconds;
            paths += planned;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // The times are sorted by now, so the 99th percentile is an index: 990 of 1000 frames.
        // Path ticks become microseconds per path, and Math.Max covers a run that planned none.
        return new BenchResult(frames, paths, times.Average(), times[(int)(frames * 0.99)], times[^1],
            pathTicks / Stopwatch.Frequency * 1e6 / Math.Max(1, paths), expanded / (double)Math.Max(1, paths), allocated / (double)frames);
    }

    /// <summary>
    /// Warm-up variant that throws the search figures away.
    /// </summary>
    int Frame(int f, int framesPerSecond, float delta)
    {
        long e = 0;
        double t = 0;
        return Frame(f, framesPerSecond, delta, ref e, ref t);
    }

    /// <summary>One frame: the agents whose turn it is get a new goal (each once a second), then the world steps.</summary>
    int Frame(int f, int framesPerSecond, float delta, ref long expanded, ref double pathTicks)
    {
        int planned = 0;
        int slot = f % framesPerSecond;
        for (int i = 0; i < _agents.Count; i++)
        {
            // Integer division spreads the agents over the second: with 200 agents at 60 frames,
            // agents 0 to 3 plan in slot 0, agent 4 in slot 1 and agent 199 in slot 59.
            if (i * framesPerSecond / _agents.Count != slot) continue;
            long start = Stopwatch.GetTimestamp();
            // The frame number moves each agent to another goal every second: agent 10 takes entry
            // 313 & 255 = 57 at frame 3 and entry 117 at frame 63.
            _agents[i].SetDestination(_targets[(i * 31 + f) & (_targets.Length - 1)]);
            pathTicks += Stopwatch.GetTimestamp() - start;
            // Read straight after the call, before the next agent's search replaces it.
            expanded += NavMesh.LastSearchExpanded;
            planned++;
        }
        Headless.Step(1, delta);
        return planned;
    }

    /// <summary>Every agent chases one target that runs a circle at 5 m/s, setting its destination every frame.</summary>
    public (double MeanMs, double SearchesPerSecond) Chase(int seconds, float delta)
    {
        // The multiplier is odd, so the first 256 agents start from different entries.
        for (int i = 0; i < _agents.Count; i++) _agents[i].Warp(_targets[(i * 7 + 3) & (_targets.Length - 1)]);
        int frames = (int)MathF.Round(seconds / delta);
        int searches = NavMesh.SearchCount;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // Speed over radius, 5 / 30 radians per second, makes one lap take about 38 game
            // seconds.
            float angle = f * delta * 5f / 30f;
            var target = new Vector3(30f * MathF.Cos(angle), 0f, 30f * MathF.Sin(angle));
            for (int i = 0; i < _agents.Count; i++) _agents[i].SetDestination(target);
            Headless.Step(1, delta);
        }
        // Searches are counted by the NavMesh, not by destinations set, and divided by game
        // seconds rather than wall time.
        return (watch.Elapsed.TotalMilliseconds / frames, (NavMesh.SearchCount - searches) / (double)seconds);
    }

    /// <summary>Every agent plans a fresh path across the level in the same frame.</summary>
    public double Burst()
    {
        // All results go into the one _probe path, each overwriting the last, because only the
        // total time matters.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < _agents.Count; i++)
            NavMesh.CalculatePath(_agents[i].Transform.Position, _targets[(i * 57 + 13) & (_targets.Length - 1)], _probe);
        return watch.Elapsed.TotalMilliseconds;
    }
}
