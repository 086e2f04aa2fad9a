using Tidewall.Engine.Physics;

namespace Tidewall.Bench.Combat;

/// <summary>
/// What the physics library holds and where its step goes, averaged over the measured frames: bodies (awake),
/// tree proxies, broad-phase pairs against the slots scanned for them each step, and the step's phase timings.
/// </summary>
public sealed class Census
{
    readonly double[] _world = new double[(int)Jitter2.World.Timings.Last];
    readonly double[] _tree = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
    int _frames;

    public void Sample()
    {
        if (PhysicsWorld.Current is not { } physics) return;
        var world = physics.Jitter;
        Add(_world, world.DebugTimings);
        Add(_tree, world.DynamicTree.DebugTimings);
        _frames++;
    }

    public void Print()
    {
        if (PhysicsWorld.Current is not { } physics || _frames == 0) return;
        var world = physics.Jitter;
        var tree = world.DynamicTree;
        var (slots, pairs) = tree.HashSetInfo;
        Console.WriteLine($"    physics: {world.RigidBodies.Count} bodies ({world.RigidBodies.ActiveCount} awake), {tree.Proxies.Count} proxies ({tree.Proxies.ActiveCount} active), {pairs} pairs in {slots} slots");
        Console.WriteLine($"    step: {Times(Enum.GetNames<Jitter2.World.Timings>(), _world)}");
        Console.WriteLine($"    tree: {Times(Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>(), _tree)}");
    }

    static void Add(double[] sums, ReadOnlySpan<double> timings)
    {
        for (int i = 0; i < sums.Length && i < timings.Length; i++) sums[i] += timings[i];
    }

    // The library reports milliseconds.
    string Times(string[] names, double[] sums)
    {
        var parts = new List<string>();
        for (int i = 0; i < sums.Length; i++)
        {
            double micros = sums[i] * 1000.0 / _frames;
            if (micros >= 0.05) parts.Add($"{names[i]} {micros:0.0} us");
        }
        return string.Join(", ", parts);
    }
}
