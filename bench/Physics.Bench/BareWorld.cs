using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tidewall.Bench.Physics;

/// <summary>
/// The same bodies in a plain library world: the cost floor our component layer is measured against. Triggers are
/// static spheres a minimal filter keeps out of the solver; agents are kinematic bodies driven by velocity.
/// </summary>
public sealed class BareWorld : IBroadPhaseFilter
{
    readonly World _world = new();
    readonly RigidBody[] _items = new RigidBody[BenchLayout.Items];
    readonly RigidBody[] _agents = new RigidBody[BenchLayout.Agents];
    int _step;
    int _kick;

    public BareWorld()
    {
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        var ground = _world.CreateRigidBody();
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(BenchLayout.GroundSize, 1f, BenchLayout.GroundSize));

        float angularDamping = 0.05f * BenchLayout.Step / (1f + 0.05f * BenchLayout.Step);
        for (int i = 0; i < _items.Length; i++)
        {
            var body = _world.CreateRigidBody();
            body.Position = BenchLayout.ItemStart(i);
            body.AddShape(BenchLayout.IsBox(i) ? new BoxShape(BenchLayout.ItemBox) : new SphereShape(BenchLayout.ItemRadius), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = (0f, angularDamping);
            _items[i] = body;
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var body = _world.CreateRigidBody();
            body.Position = BenchLayout.AgentPosition(i, 0);
            body.MotionType = MotionType.Kinematic;
            body.AddShape(new CapsuleShape(BenchLayout.AgentRadius, BenchLayout.AgentHeight - 2f * BenchLayout.AgentRadius), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = (0f, 0f);
            _agents[i] = body;
        }
        for (int i = 0; i < BenchLayout.Triggers; i++)
        {
            var body = _world.CreateRigidBody();
            body.Position = BenchLayout.TriggerPosition(i);
            body.MotionType = MotionType.Static;
            body.AddShape(new TriggerShape(BenchLayout.TriggerRadius));
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => proxyA is not TriggerShape && proxyB is not TriggerShape;

    sealed class TriggerShape(float radius) : SphereShape(radius);

    public void Step()
    {
        _step++;
        if (_step % BenchLayout.KickEvery == 0)
        {
            for (int k = 0; k < BenchLayout.KickCount; k++)
            {
                JVector kick = BenchLayout.Kick;
                _items[_kick++ % _items.Length].ApplyImpulse(kick);
            }
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var body = _agents[i];
            JVector target = BenchLayout.AgentPosition(i, _step);
            body.Velocity = (target - body.Position) * (1f / BenchLayout.Step);
        }
        _world.Step(BenchLayout.Step, false);
    }

    public int Sleeping()
    {
        int n = 0;
        foreach (var b in _items) if (!b.IsActive) n++;
        return n;
    }
}
