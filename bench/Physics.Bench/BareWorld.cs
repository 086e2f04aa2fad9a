using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewall.Engine.Physics;

namespace Tidewall.Bench.Physics;

/// <summary>
/// The same bodies in a plain library world: the cost floor our component layer is measured against. It does the
/// trigger work ours does and no more: the broad phase hands over the trigger pairs whose boxes overlap (keeping
/// them out of the solver), each is tested with the narrow phase after the step, and pairs that start or stop
/// touching are counted as enters and exits. A pair whose sides both rest keeps its last answer. Its broad-phase
/// pair table is kept to size as ours is, so neither world pays for empty slots the other does not.
/// </summary>
public sealed class BareWorld : IBroadPhaseFilter
{
    readonly World _world = new();
    readonly PairTableFit _pairTable;
    readonly BenchLayout _layout;
    readonly RigidBody[] _items;
    readonly RigidBody[] _agents;
    readonly List<(TriggerShape, RigidBodyShape)> _candidates = new(1024);
    readonly Dictionary<ulong, int> _index = new(1024);
    readonly List<Pair> _pairs = new(1024);
    int _step;
    int _kick;

    public BareWorld(BenchLayout layout)
    {
        _layout = layout;
        _items = new RigidBody[layout.Items];
        _agents = new RigidBody[layout.Agents];
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        _world.BroadPhaseFilter = this;
        _pairTable = new PairTableFit(_world.DynamicTree);
        _pairTable.Fit();
        // Our world sizes the library's collections before play; so does this one, or the two would part in
        // the order their sets hand out contacts and stop doing the same work.
        LibraryRoom.Make(_world);
        var ground = CreateBody();
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(layout.GroundSize, 1f, layout.GroundSize));

        float angularDamping = 0.05f * BenchLayout.Step / (1f + 0.05f * BenchLayout.Step);
        for (int i = 0; i < _items.Length; i++)
        {
            var body = CreateBody();
            body.Position = layout.ItemStart(i);
            body.AddShape(layout.IsBox(i) ? new BoxShape(BenchLayout.ItemBox) : new SphereShape(BenchLayout.ItemRadius), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = (0f, angularDamping);
            _items[i] = body;
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var body = CreateBody();
            body.Position = layout.AgentPosition(i, 0);
            body.MotionType = MotionType.Kinematic;
            body.AddShape(new CapsuleShape(BenchLayout.AgentRadius, BenchLayout.AgentHeight - 2f * BenchLayout.AgentRadius), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = (0f, 0f);
            _agents[i] = body;
        }
        for (int i = 0; i < layout.Triggers; i++)
        {
            var body = CreateBody();
            body.Position = layout.TriggerPosition(i);
            body.MotionType = MotionType.Static;
            body.AddShape(new TriggerShape(BenchLayout.TriggerRadius));
        }
    }

    RigidBody CreateBody()
    {
        var body = _world.CreateRigidBody();
        LibraryRoom.Make(body);
        return body;
    }

    struct Pair
    {
        public ulong Key;
        public TriggerShape Trigger;
        public RigidBodyShape Other;
        public int LastStep;
    }

    public int Inside => _pairs.Count;

    public int Entered { get; private set; }

    public int Exited { get; private set; }

    /// <summary>
    /// Trigger pairs are ours to test after the step, never the solver's; a trigger meets only bodies that can move,
    /// and a body at rest keeps its last answer, so only awake ones are handed over.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var trigger = proxyA as TriggerShape ?? proxyB as TriggerShape;
        if (trigger is null) return true;
        if ((trigger == proxyA ? proxyB : proxyA) is RigidBodyShape { RigidBody: { MotionType: not MotionType.Static, IsActive: true } } other and not TriggerShape)
            _candidates.Add((trigger, other));
        return false;
    }

    sealed class TriggerShape(float radius) : SphereShape(radius);

    public void Step()
    {
        _step++;
        if (_step % BenchLayout.KickEvery == 0)
        {
            for (int k = 0; k < _layout.KickCount; k++)
            {
                JVector kick = BenchLayout.Kick;
                _items[_kick++ % _items.Length].ApplyImpulse(kick);
            }
        }
        for (int i = 0; i < _agents.Length; i++)
        {
            var body = _agents[i];
            JVector target = _layout.AgentPosition(i, _step);
            body.Velocity = (target - body.Position) * (1f / BenchLayout.Step);
        }
        _world.Step(BenchLayout.Step, false);
        _pairTable.Fit();
        FindTriggerContacts();
    }

    void FindTriggerContacts()
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (trigger, other) = _candidates[i];
            ulong key = Key(trigger, other);
            bool known = _index.TryGetValue(key, out int slot);
            if (known && _pairs[slot].LastStep == _step) continue;
            if (!Overlaps(trigger, other)) continue;
            if (known)
            {
                var pair = _pairs[slot];
                pair.LastStep = _step;
                _pairs[slot] = pair;
                continue;
            }
            Entered++;
            _index[key] = _pairs.Count;
            _pairs.Add(new Pair { Key = key, Trigger = trigger, Other = other, LastStep = _step });
        }
        _candidates.Clear();
        // Pairs the broad phase did not hand over: kept while the body rests, tested again once it moves.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.LastStep == _step) continue;
            if (!pair.Other.RigidBody.IsActive || Overlaps(pair.Trigger, pair.Other))
            {
                pair.LastStep = _step;
                _pairs[i] = pair;
                continue;
            }
            _index.Remove(pair.Key);
            int last = _pairs.Count - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                _index[_pairs[i].Key] = i;
            }
            _pairs.RemoveAt(last);
            Exited++;
        }
    }

    static ulong Key(RigidBodyShape a, RigidBodyShape b) => ((ulong)a.ShapeId << 32) ^ b.ShapeId;

    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) return false;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    public int Sleeping()
    {
        int n = 0;
        foreach (var b in _items) if (!b.IsActive) n++;
        return n;
    }
}
