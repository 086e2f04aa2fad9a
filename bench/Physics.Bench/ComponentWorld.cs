using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Physics;

namespace Tidewall.Bench.Physics;

/// <summary>The same bodies built from scene objects and components, stepped through the engine's physics system.</summary>
public sealed class ComponentWorld
{
    readonly Rigidbody[] _items = new Rigidbody[BenchLayout.Items];
    readonly Transform[] _agents = new Transform[BenchLayout.Agents];
    readonly IEngineSystem _physics;
    int _step;
    int _kick;

    public ComponentWorld()
    {
        Headless.Start();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(BenchLayout.GroundSize, 1f, BenchLayout.GroundSize);

        for (int i = 0; i < _items.Length; i++)
        {
            var item = new SceneObject("Item");
            item.Transform.Position = BenchLayout.ItemStart(i);
            if (BenchLayout.IsBox(i)) item.AddComponent<BoxCollider>().Size = new Vector3(BenchLayout.ItemBox);
            else item.AddComponent<SphereCollider>().Radius = BenchLayout.ItemRadius;
            _items[i] = item.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var agent = new SceneObject("Agent");
            agent.Transform.Position = BenchLayout.AgentPosition(i, 0);
            var capsule = agent.AddComponent<CapsuleCollider>();
            capsule.Radius = BenchLayout.AgentRadius;
            capsule.Height = BenchLayout.AgentHeight;
            agent.AddComponent<Rigidbody>().IsKinematic = true;
            _agents[i] = agent.Transform;
        }
        for (int i = 0; i < BenchLayout.Triggers; i++)
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = BenchLayout.TriggerPosition(i);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = BenchLayout.TriggerRadius;
            sphere.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        IEngineSystem? found = null;
        foreach (var system in FrameLoop.RegisteredSystems) found = system;
        _physics = found ?? throw new InvalidOperationException("The physics system did not register.");
    }

    public void Step()
    {
        _step++;
        if (_step % BenchLayout.KickEvery == 0)
        {
            for (int k = 0; k < BenchLayout.KickCount; k++) _items[_kick++ % _items.Length].AddForce(BenchLayout.Kick, ForceMode.Impulse);
        }
        for (int i = 0; i < _agents.Length; i++) _agents[i].Position = BenchLayout.AgentPosition(i, _step);
        _physics.Simulate(BenchLayout.Step);
        _physics.AfterSimulate();
    }

    public int Sleeping()
    {
        int n = 0;
        foreach (var b in _items) if (b.IsSleeping) n++;
        return n;
    }

    public static int Inside => ZoneCounter.Inside;
}
