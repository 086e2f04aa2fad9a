using System.Diagnostics;
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Navigation;

namespace Tidewall.Bench.Navigation;

/// <summary>
/// Agents walking on a level whose side grows with the square root of their number, so the density of agents
/// and obstacles stays that of the 100-agent level. Every agent walks a path planned before the measure, so the
/// frames measured hold walking and separation only. The baseline is the same level, same agents, same paths
/// with separation switched off; blocks with and without alternate, so both see the same heap and the same load.
/// </summary>
internal static class WalkingAtScale
{
    const float AgentsPerSquareMetre = 100f / (100f * 100f);
    const float ObstaclesPerAgent = 1.2f;
    const float Walk = 40f;
    const int Blocks = 6;

    public readonly record struct Result(int Agents, float Side, double WithMs, double WithoutMs);

    public static Result Measure(int seed, int agents, int warmFrames, int blockFrames, float delta)
    {
        var list = Build(seed, agents, out float side);
        Headless.Step(warmFrames, delta);
        var with = new double[Blocks];
        var without = new double[Blocks];
        for (int b = 0; b < Blocks; b++)
        {
            without[b] = Block(list, false, blockFrames, delta);
            with[b] = Block(list, true, blockFrames, delta);
        }
        Array.Sort(with);
        Array.Sort(without);
        return new Result(agents, side, with[Blocks / 2], without[Blocks / 2]);
    }

    static double Block(NavMeshAgent[] agents, bool separation, int frames, float delta)
    {
        foreach (var agent in agents) agent.Separation = separation;
        var watch = Stopwatch.StartNew();
        Headless.Step(frames, delta);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    static NavMeshAgent[] Build(int seed, int agents, out float side)
    {
        Headless.Start(seed);
        var random = new Random(seed);
        side = MathF.Sqrt(agents / AgentsPerSquareMetre);
        float half = side / 2f;
        float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(side, 1f, side);
        int obstacles = (int)(agents * ObstaclesPerAgent);
        for (int i = 0; i < obstacles; i++)
        {
            var obj = new SceneObject("Obstacle");
            obj.Transform.Position = new Vector3(Range(-half + 5f, half - 5f), 1f, Range(-half + 5f, half - 5f));
            var obstacle = obj.AddComponent<NavObstacle>();
            obstacle.Shape = NavObstacleShape.Cylinder;
            obstacle.Radius = Range(0.5f, 2f);
        }
        NavMesh.Bake();

        var list = new NavMeshAgent[agents];
        for (int i = 0; i < agents; i++)
        {
            var obj = new SceneObject("Agent");
            obj.Transform.Position = new Vector3(Range(-half + 1f, half - 1f), 0f, Range(-half + 1f, half - 1f));
            list[i] = obj.AddComponent<NavMeshAgent>();
        }
        // A walk of about 40 m each, so no agent arrives while the frames are measured.
        foreach (var agent in list)
        {
            var from = agent.Transform.Position;
            float angle = Range(0f, 2f * MathF.PI);
            var to = from + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Walk;
            to = Vector3.Clamp(to, new Vector3(-half + 1f, 0f, -half + 1f), new Vector3(half - 1f, 0f, half - 1f));
            agent.SetDestination(to);
        }
        return list;
    }
}
