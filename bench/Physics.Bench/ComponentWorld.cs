/*
 * Builds the layout's ground, items, agents and trigger zones as scene objects, then drives the
 * physics system directly, outside the frame loop. The constructor starts the headless engine
 * before it creates objects and looks the system up last. Each Step kicks items when due, moves
 * the agents, then simulates. Kick timing and agent positions must match BareWorld's step for
 * step, or the two timings no longer compare equal work.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Physics;

namespace Tidewall.Bench.Physics;

/// <summary>The same bodies built from scene objects and components, stepped through the engine's physics system.</summary>
public sealed class ComponentWorld
{
    readonly BenchLayout _layout;
    readonly Rigidbody[] _items;
    readonly Transform[] _agents;
    readonly IEngineSystem _physics;
    int _step;
    int _kick;

    public ComponentWorld(BenchLayout layout)
    {
        _layout = layout;
        _items = new Rigidbody[layout.Items];
        _agents = new Transform[layout.Agents];
        Headless.Start();
        // The zone counts are static and read after the run, so each new world clears them.
        ZoneCounter.Reset();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(layout.GroundSize, 1f, layout.GroundSize);

        for (int i = 0; i < _items.Length; i++)
        {
            var item = new SceneObject("Item");
            item.Transform.Position = layout.ItemStart(i);
            if (layout.IsBox(i)) item.AddComponent<BoxCollider>().Size = new Vector3(BenchLayout.ItemBox);
            else item.AddComponent<SphereCollider>().Radius = BenchLayout.ItemRadius;
            _items[i] = item.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var agent = new SceneObject("Agent");
            agent.Transform.Position = layout.AgentPosition(i, 0);
            var capsule = agent.AddComponent<CapsuleCollider>();
            capsule.Radius = BenchLayout.AgentRadius;
            capsule.Height = BenchLayout.AgentHeight;
            agent.AddComponent<Rigidbody>().IsKinematic = true;
            _agents[i] = agent.Transform;
        }
        for (int i = 0; i < layout.Triggers; i++)
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = layout.TriggerPosition(i);
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = BenchLayout.TriggerRadius;
            sphere.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        // The system is matched by its type's name, so renaming that class still compiles but
        // throws here.
        IEngineSystem? found = null;
        foreach (var system in FrameLoop.RegisteredSystems)
            if (system.GetType().Name == "PhysicsWorld") found = system;
        _physics = found ?? throw new InvalidOperationException("The physics system did not register.");
    }

    public void Step()
    {
        _step++;
        if (_step % BenchLayout.KickEvery == 0)
        {
            // _kick carries on between rounds: with 100 items, four are thrown each time, items 0
            // to 3 at step 25 and 4 to 7 at step 50, wrapping at the end.
            for (int k = 0; k < _layout.KickCount; k++) _items[_kick++ % _items.Length].AddForce(BenchLayout.Kick, ForceMode.Impulse);
        }
        // _step has already advanced, so agents are placed where this step should end; the
        // constructor used step 0.
        for (int i = 0; i < _agents.Length; i++) _agents[i].Position = _layout.AgentPosition(i, _step);
        _physics.Simulate(BenchLayout.Step);
        _physics.AfterSimulate();
    }

    public int Sleeping()
    {
        int n = 0;
        foreach (var b in _items) if (b.IsSleeping) n++;
        return n;
    }
}
