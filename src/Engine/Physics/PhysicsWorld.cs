using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using JitterWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Kind = Tidewall.Engine.Physics.ContactHandlers.Kind;

namespace Tidewall.Engine.Physics;

/// <summary>
/// The simulation behind the components: keeps the library world in step with transforms, steps it, then works
/// out trigger and solid contacts and delivers them after the step.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem, IBroadPhaseFilter
{
    // A kinematic body further than this from its transform jumps there instead of sweeping through everything.
    const float KinematicJump = 2f;
    // Library bodies kept for reuse: pooled objects switch their bodies off and on all the time. At least this
    // many are kept, and as many as were ever in use at once, so a pool that empties and refills makes none anew.
    const int MinParked = 256;

    static PhysicsWorld? _current;

    static PhysicsWorld() => Statics.Register(ResetCurrent);

    readonly List<Rigidbody> _bodies = new();
    // Transforms whose world pose changed since the last step, told by the transforms themselves (see PoseWatch),
    // and the list a step is working through: a resting body costs nothing a step. A kinematic body on its way,
    // a body just added or switched between kinematic and dynamic put themselves on it too.
    List<PoseWatch> _moved = new(1024);
    List<PoseWatch> _draining = new(1024);
    // The transform the write-back is setting from its body: that write needs no look in the next step.
    Transform? _writingBack;
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _scratchColliders = new();
    ProxySink _sink = new(64);
    readonly List<(Collider, Collider)> _pairCandidates = new(1024);
    readonly List<Collider> _changed = new(256);
    int _matrixVersion = -1;
    readonly Dictionary<ulong, Collider> _byShapeId = new(1024);
    readonly ContactPairTable _triggerPairs = new(triggers: true);
    readonly ContactPairTable _collisionPairs = new(triggers: false);
    // Colliders changed in this step and in the one before: with the awake bodies, the ones whose pairs may end.
    List<Collider> _changedNow = new(256);
    List<Collider> _changedBefore = new(256);
    int _layerVersion = -1;
    bool _reviewAll;
    readonly List<ContactEvent> _exits = new(256);
    readonly List<ContactEvent> _solidExits = new(256);
    readonly List<ContactEvent> _solidEvents = new(1024);
    readonly List<ContactEvent> _events = new(1024);
    readonly Stack<RigidBody> _parked = new();
    int _bodiesInUse;
    int _mostBodiesInUse;
    int _step;
    // Who hears a pair's stays is kept on the pair until this changes: components came or went, or a collider
    // was put on a body (see HearsStays).
    int _listenStamp;
    int _listenersSeenAt = -1;
    bool _disposed;
    readonly PairTableFit _pairTable;

    PhysicsWorld()
    {
        Jitter = new JitterWorld
        {
            Gravity = Physics.Gravity,
            BroadPhaseFilter = this,
        };
        LibraryRoom.Make(Jitter);
        _pairTable = new PairTableFit(Jitter.DynamicTree);
        _pairTable.Fit();
        Queries = new PhysicsQueries(this);
    }

    public static PhysicsWorld? Current => _current;

    public static PhysicsWorld GetOrCreate()
    {
        if (_current is null || _current._disposed)
        {
            _current = new PhysicsWorld();
            FrameLoop.AddSystem(_current);
        }
        return _current;
    }

    internal JitterWorld Jitter { get; }

    internal PhysicsQueries Queries { get; }

    internal float StepLength { get; private set; } = Time.FixedDeltaTime;

    public int Order => FramePhase.Physics;

    internal int BodyCount => _bodies.Count;

    internal int ColliderCount => _colliders.Count;

    // ---- bodies ------------------------------------------------------------------------------------------

    internal bool IsDisposed => _disposed;

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.World is { IsDisposed: false }) return;
        if (rb.World is not null) rb.Forget();
        var t = rb.Transform;
        rb.Pose = t;
        var body = TakeBody();
        body.Tag = rb;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.World = this;
        rb.Body = body;
        rb.SyncedVersion = t.Version;
        rb.FollowedRotation = t.Rotation;
        ApplyMotionType(rb);
        // A reused body starts as a new one would: no force left over, awake.
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.SetActivationState(true);
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        RefreshDamping(rb);
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        var watch = PoseWatch.For(t, this);
        watch.Body = rb;
        // A body switched off leaves its colliders loose on this transform: the list is made with the body, not then.
        watch.Loose ??= new List<Collider>(1);
        LookAt(t);

        // Colliders below that were static (or on a body further up) now belong to this body.
        _scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.World == this && c.Shape is not null && c.Attached != rb && Rigidbody.FindFor(c, null) == rb) Rehome(c, null);
        }
        _scratchColliders.Clear();
        RefreshMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        rb.KeepVelocities();
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            if (i >= rb.Colliders.Count) continue;
            var c = rb.Colliders[i];
            if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed) Rehome(c, rb);
            else RemoveCollider(c, switchedOff: true);
        }
        if (!_disposed && rb.Body is not null) Park(rb.Body);
        rb.Body = null;
        rb.World = null;
        if (rb.Pose?.PoseWatch is { } watch && watch.Body == rb) watch.Body = null;
        SwapRemove(_bodies, rb.Slot, static (b, s) => b.Slot = s);
        rb.Slot = -1;
    }

    internal void RefreshMass(Rigidbody rb)
    {
        if (rb.Body is null || _disposed) return;
        rb.Body.SetMassInertia(rb.Mass);
    }

    internal void RefreshDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        rb.Body.Damping = rb.IsKinematic ? (0f, 0f) : rb.DampingFor(StepLength);
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // A body let go by its transform starts at rest: the speed it had while following is not its own.
        bool released = !rb.IsKinematic && rb.Body.MotionType == MotionType.Kinematic;
        ApplyMotionType(rb);
        if (released)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        RefreshDamping(rb);
        rb.SyncedVersion = int.MinValue;
        LookAt(rb.Pose!);
        rb.FollowedRotation = rb.Body.Orientation;
        rb.Body.SetActivationState(true);
    }

    static void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    // ---- colliders ---------------------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.World is { IsDisposed: false }) return;
        if (c.World is not null) c.Forget();
        c.Pose = c.Transform;
        c.World = this;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
        Attach(c, Rigidbody.FindFor(c, null));
        ContactHandlers.Prepare(c);
    }

    /// <summary>Takes the collider out of the world at once and ends every contact it had.</summary>
    internal void RemoveCollider(Collider c, bool switchedOff)
    {
        if (c.World != this) return;
        var attached = c.Attached;
        Detach(c);
        SwapRemove(_colliders, c.Slot, static (x, s) => x.Slot = s);
        c.Slot = -1;
        SetLoose(c, false);
        if (c.TriggerSlot >= 0)
        {
            SwapRemove(_triggers, c.TriggerSlot, static (x, s) => x.TriggerSlot = s);
            c.TriggerSlot = -1;
        }
        c.World = null;
        // The last exits still reach the body's object, so for them the collider keeps its body a moment longer.
        c.Attached = attached;
        EndPairsOf(c, _triggerPairs, Kind.TriggerExit, switchedOff);
        EndPairsOf(c, _collisionPairs, Kind.CollisionExit, switchedOff);
        c.Attached = null;
    }

    /// <summary>A trigger switch changes what the collider is; it leaves and comes back.</summary>
    internal void Reinsert(Collider c)
    {
        if (c.World != this) return;
        RemoveCollider(c, switchedOff: true);
        AddCollider(c);
    }

    internal void RebuildShape(Collider c)
    {
        if (c.World != this || c.Shape is null) return;
        var rb = c.Attached;
        Detach(c);
        Attach(c, rb);
    }

    void Rehome(Collider c, Rigidbody? leaving)
    {
        Detach(c);
        Attach(c, Rigidbody.FindFor(c, leaving));
    }

    void Attach(Collider c, Rigidbody? rb)
    {
        _listenStamp++;
        var t = c.Transform;
        c.Attached = rb;
        c.SyncedVersion = t.Version;
        var scale = t.LossyScale;
        RigidBodyShape shape;
        if (rb is not null)
        {
            RelativePose(c, rb, out var relPosition, out var relRotation);
            shape = c.BuildShape(relPosition, relRotation, scale);
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Body = rb.Body;
            RefreshMass(rb);
        }
        else
        {
            var body = TakeBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            shape = c.BuildShape(Vector3.Zero, Quaternion.Identity, scale);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.OwnStaticBody = body;
            c.Body = body;
        }
        c.Shape = shape;
        if (rb is not null || c.IsTrigger) c.MakeCrowdPairRoom();
        ref var tag = ref ShapeTag.Of(shape);
        if (!Unsafe.IsNullRef(ref tag))
        {
            tag.Layer = c.SceneObject.Layer;
            tag.IsTrigger = c.IsTrigger;
            tag.IsStatic = rb is null;
        }
        MarkChanged(c);
        SetLoose(c, rb is null || c.Pose != rb.Pose);
        _byShapeId[shape.ShapeId] = c;
    }

    void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        _byShapeId.Remove(shape.ShapeId);
        if (!_disposed)
        {
            if (c.OwnStaticBody is { } own)
            {
                own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Park(own);
            }
            else if (c.Attached?.Body is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                RefreshMass(c.Attached);
            }
        }
        c.Attached?.Colliders.Remove(c);
        c.Shape = null;
        c.Body = null;
        c.OwnStaticBody = null;
        c.Attached = null;
    }

    /// <summary>A parked body (static, shapeless, asleep) or a new one.</summary>
    RigidBody TakeBody()
    {
        if (++_bodiesInUse > _mostBodiesInUse) _mostBodiesInUse = _bodiesInUse;
        if (_parked.TryPop(out var body)) return body;
        body = Jitter.CreateRigidBody();
        LibraryRoom.Make(body);
        return body;
    }

    /// <summary>Keeps a body that lost all its shapes for the next taker; one that still has shapes leaves the world.</summary>
    void Park(RigidBody body)
    {
        body.Tag = null;
        _bodiesInUse--;
        if (body.Shapes.Count > 0 || _parked.Count >= Math.Max(MinParked, _mostBodiesInUse))
        {
            Jitter.Remove(body);
            return;
        }
        // Static clears the velocities and puts the body to sleep; with no shape nothing can touch it.
        body.MotionType = MotionType.Static;
        _parked.Push(body);
    }

    static void RelativePose(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        if (c.Transform == rb.Transform)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        position = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * c.Transform.Rotation);
    }

    // ---- the step ----------------------------------------------------------------------------------------

    public void Simulate(float fixedDelta)
    {
        if (_disposed || fixedDelta <= 0f) return;
        if (fixedDelta != StepLength)
        {
            StepLength = fixedDelta;
            for (int i = 0; i < _bodies.Count; i++) RefreshDamping(_bodies[i]);
        }
        Jitter.Gravity = Physics.Gravity;
        var solve = Physics.RepeatableSolve ? SolveMode.Deterministic : SolveMode.Regular;
        if (Jitter.SolveMode != solve) Jitter.SolveMode = solve;
        _step++;
        (_changedBefore, _changedNow) = (_changedNow, _changedBefore);
        _changedNow.Clear();
        // A new layer matrix or layer makes every pair's answer doubtful, resting ones included.
        _reviewAll = _matrixVersion != Physics.MatrixVersion || _layerVersion != SceneObject.LayerVersion;
        if (_layerVersion != SceneObject.LayerVersion) RefreshShapeLayers();
        _layerVersion = SceneObject.LayerVersion;
        SyncMovedPoses(fixedDelta);
        Jitter.Step(fixedDelta, false);
        _pairTable.Fit();
        WriteBackDynamicBodies();
        FindTriggerContacts();
        FindSolidContacts();
        EndStalePairs();
    }

    public void AfterSimulate()
    {
        if (_exits.Count == 0 && _events.Count == 0) return;
        // Found in the library's table order, which is hashed with a seed of the process's own: delivered in the
        // pairs' order, so every run hears them alike.
        CollectionsMarshal.AsSpan(_exits).Sort(ByPair);
        CollectionsMarshal.AsSpan(_events).Sort(ByPair);
        for (int i = 0; i < _exits.Count; i++)
        {
            var e = _exits[i];
            if (e.EnterSent) Deliver(e, switchingOff: false);
        }
        _exits.Clear();
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var table = e.IsTrigger ? _triggerPairs : _collisionPairs;
            int slot = table.Find(e.A, e.B);
            if (slot < 0) continue;
            ref var pair = ref table[slot];
            if (e.Kind is Kind.TriggerEnter or Kind.CollisionEnter)
            {
                if (pair.EnterSent) continue;
                pair.EnterSent = true;
            }
            else if (!pair.EnterSent) continue;
            Deliver(e, switchingOff: false);
        }
        _events.Clear();
    }

    static readonly Comparison<ContactEvent> ByPair = static (x, y) =>
    {
        if (x.IsTrigger != y.IsTrigger) return x.IsTrigger ? -1 : 1;
        int byKey = x.Key.CompareTo(y.Key);
        return byKey != 0 ? byKey : ((int)x.Kind).CompareTo((int)y.Kind);
    };

    public void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        _triggerPairs.Clear();
        _collisionPairs.Clear();
        _events.Clear();
        _exits.Clear();
        _moved.Clear();
        _draining.Clear();
        _parked.Clear();
        Jitter.Dispose();
        if (_current == this) _current = null;
    }

    static void ResetCurrent() => _current?.Shutdown();

    void RefreshShapeLayers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref var tag = ref ShapeTag.Of(_colliders[i].Shape);
            if (!Unsafe.IsNullRef(ref tag)) tag.Layer = _colliders[i].SceneObject.Layer;
        }
    }

    /// <summary>A transform of ours changed its world pose: it is looked at in the next step.</summary>
    internal void NoteMoved(PoseWatch watch)
    {
        if (_disposed) return;
        // A body's own write-back changes nothing the step must look at, unless loose colliders ride the transform.
        if (watch.Transform == _writingBack && watch.Loose is not { Count: > 0 }) return;
        watch.Listed = true;
        _moved.Add(watch);
    }

    /// <summary>Puts the transform's watch on the list even though its pose did not change.</summary>
    void LookAt(Transform t)
    {
        if (t.PoseWatch is { Listed: false } watch && watch.World == this) NoteMoved(watch);
    }

    /// <summary>Brings the bodies, then the loose colliders, of every transform that moved up to date.</summary>
    void SyncMovedPoses(float dt)
    {
        (_moved, _draining) = (_draining, _moved);
        for (int i = 0; i < _draining.Count; i++) _draining[i].Listed = false;
        for (int i = 0; i < _draining.Count; i++)
        {
            if (_draining[i].Body is not { } rb || rb.World != this) continue;
            SyncBody(rb, dt);
            // On its way: looked at again next step, until it arrives.
            if (rb.IsKinematic && rb.KinematicMoving) LookAt(rb.Pose!);
        }
        for (int i = 0; i < _draining.Count; i++)
        {
            var loose = _draining[i].Loose;
            if (loose is null) continue;
            // Backwards: a rebuilt collider may leave the list.
            for (int k = loose.Count - 1; k >= 0; k--)
                if (k < loose.Count) SyncLooseCollider(loose[k]);
        }
        _draining.Clear();
    }

    void SyncBody(Rigidbody rb, float dt)
    {
        var body = rb.Body!;
        var t = rb.Pose!;
        int version = t.Version;
        if (rb.IsKinematic)
        {
            if (version != rb.SyncedVersion || rb.KinematicMoving)
            {
                // A root's local pose is its world pose; reading it skips building the world matrix.
                bool root = t.Parent is null;
                var position = root ? t.LocalPosition : t.Position;
                var rotation = root ? t.LocalRotation : t.Rotation;
                if (version == rb.SyncedVersion && Vector3.DistanceSquared(position, body.Position) < 1e-10f
                    && MathF.Abs(Quaternion.Dot(rotation, body.Orientation)) > 0.9999999f)
                {
                    // Arrived: stop. A body that was asleep when it was sent off gets sent again instead.
                    rb.KinematicMoving = false;
                    rb.KinematicTurning = false;
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    return;
                }
                // Sent again: turn from where the body really is.
                bool written = version != rb.SyncedVersion;
                if (!written) rb.FollowedRotation = body.Orientation;
                rb.SyncedVersion = version;
                if (FollowTransform(rb, body, position, rotation, dt)) MarkJumped(rb);
                rb.KinematicMoving = true;
                if (written) SyncBodyPoseColliders(rb, version);
            }
        }
        else if (version != rb.SyncedVersion)
        {
            // Someone wrote the transform: the body jumps there and keeps its velocity.
            rb.SyncedVersion = version;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.SetActivationState(true);
            MarkJumped(rb);
            SyncBodyPoseColliders(rb, version);
        }
    }

    /// <summary>Notes a collider that was added, reshaped or jumped, so the next trigger pass looks it up in the tree.</summary>
    void MarkChanged(Collider c)
    {
        c.ChangedStep = _step;
        ref var tag = ref ShapeTag.Of(c.Shape);
        if (!Unsafe.IsNullRef(ref tag)) tag.ChangedStep = _step;
        if (c.ChangeListed) return;
        c.ChangeListed = true;
        _changed.Add(c);
    }

    /// <summary>A body that jumped is looked up in the tree after the step rather than trusted to the broad phase.</summary>
    void MarkJumped(Rigidbody rb)
    {
        var list = rb.Colliders;
        for (int i = 0; i < list.Count; i++) MarkChanged(list[i]);
    }

    /// <summary>Sets the velocities that carry the body to its transform in one step; true when it jumped instead.</summary>
    static bool FollowTransform(Rigidbody rb, RigidBody body, Vector3 target, Quaternion targetRotation, float dt)
    {
        Vector3 position = body.Position;
        var delta = target - position;
        if (delta.LengthSquared() > KinematicJump * KinematicJump)
        {
            body.Position = target;
            body.Orientation = targetRotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.FollowedRotation = targetRotation;
            rb.KinematicTurning = false;
            return true;
        }
        body.Velocity = delta / dt;
        // Most followers only walk: the turn is worked out only when the rotation changed.
        if (targetRotation == rb.FollowedRotation)
        {
            if (rb.KinematicTurning)
            {
                rb.KinematicTurning = false;
                body.AngularVelocity = JVector.Zero;
            }
            return false;
        }
        rb.FollowedRotation = targetRotation;
        Quaternion current = body.Orientation;
        var turn = targetRotation * Quaternion.Conjugate(current);
        if (turn.W < 0f) turn = -turn;
        float sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        if (sinHalf < 1e-7f)
        {
            rb.KinematicTurning = false;
            body.AngularVelocity = JVector.Zero;
            return false;
        }
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        body.AngularVelocity = new Vector3(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt));
        rb.KinematicTurning = true;
        return false;
    }

    /// <summary>
    /// Colliders that do not sit on their body's own transform (static ones and those on child objects) are kept
    /// on their own transform's watch; a collider on its body's transform is looked at from the body (see
    /// SyncBodyPoseColliders).
    /// </summary>
    void SetLoose(Collider c, bool loose)
    {
        if (loose == c.LooseSlot >= 0) return;
        var watch = PoseWatch.For(c.Pose!, this);
        if (loose)
        {
            var list = watch.Loose ??= new List<Collider>(1);
            c.LooseSlot = list.Count;
            list.Add(c);
            return;
        }
        if (watch.Loose is { } kept) SwapRemove(kept, c.LooseSlot, static (x, s) => x.LooseSlot = s);
        c.LooseSlot = -1;
    }

    /// <summary>The body's transform changed: the colliders on it follow unless their scale changed with it.</summary>
    void SyncBodyPoseColliders(Rigidbody rb, int version)
    {
        var list = rb.Colliders;
        // Backwards: a rebuilt collider leaves the list and comes back at its end.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var c = list[i];
            if (c.LooseSlot >= 0 || c.SyncedVersion == version) continue;
            c.SyncedVersion = version;
            if (c.Pose!.LossyScale != c.BuiltScale) RebuildShape(c);
        }
    }

    void SyncLooseCollider(Collider c)
    {
        var t = c.Pose!;
        int version = t.Version;
        if (version == c.SyncedVersion) return;
        c.SyncedVersion = version;
        if (c.OwnStaticBody is { } body)
        {
            if (t.LossyScale != c.BuiltScale)
            {
                RebuildShape(c);
                return;
            }
            if (c.SweepBetweenSteps)
            {
                c.SweepFrom = body.Position;
                c.SweepStep = _step;
            }
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            MarkChanged(c);
        }
        else if (c.Attached is { } rb)
        {
            if (t.LossyScale != c.BuiltScale)
            {
                RebuildShape(c);
                return;
            }
            if (t == rb.Pose) return;
            RelativePose(c, rb, out var relPosition, out var relRotation);
            if (Vector3.DistanceSquared(relPosition, c.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(relRotation, c.BuiltRotation)) < 0.999999f)
                RebuildShape(c);
        }
    }

    void WriteBackDynamicBodies()
    {
        // Only awake bodies move, and the library keeps those at the front of its set.
        var awake = Jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var body = awake[i];
            if (body.Tag is not Rigidbody rb) continue;
            // Resting trigger pairs are not handed over by the broad phase (see Filter): a body that woke during
            // the step looks its pairs up in the tree instead.
            if (rb.AwakeStep != _step - 1) MarkJumped(rb);
            rb.AwakeStep = _step;
            if (rb.IsKinematic) continue;
            var t = rb.Pose!;
            _writingBack = t;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            _writingBack = null;
            rb.SyncedVersion = t.Version;
            var list = rb.Colliders;
            for (int k = 0; k < list.Count; k++) list[k].SyncedVersion = list[k].Pose!.Version;
        }
    }

    // ---- contacts ----------------------------------------------------------------------------------------

    void FindTriggerContacts()
    {
        bool everything = _matrixVersion != Physics.MatrixVersion;
        _matrixVersion = Physics.MatrixVersion;
        // The library's broad phase handed over every trigger pair whose boxes overlap (see Filter); colliders
        // that were just added, resized or teleported, and any change of the layer matrix, get a tree query too.
        for (int i = 0; i < _pairCandidates.Count; i++)
        {
            var (a, b) = _pairCandidates[i];
            TestTriggerPair(a, b);
        }
        _pairCandidates.Clear();
        if (everything)
        {
            for (int i = 0; i < _triggers.Count; i++) QueryTriggerPairs(_triggers[i]);
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            c.ChangeListed = false;
            if (c.World != this) continue;
            QueryTriggerPairs(c);
            _changedNow.Add(c);
        }
        _changed.Clear();
    }

    void QueryTriggerPairs(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        var box = shape.WorldBoundingBox;
        bool sweeping = c.SweepStep == _step;
        if (sweeping)
        {
            JVector back = c.SweepFrom - (Vector3)shape.RigidBody.Position;
            var from = new JBoundingBox(box.Min + back, box.Max + back);
            box = JBoundingBox.CreateMerged(box, from);
        }
        _sink.Clear();
        Jitter.DynamicTree.Query(ref _sink, box);
        for (int k = 0; k < _sink.Count; k++)
        {
            if (_sink.Items[k] is IColliderShape { Owner: var other } && other != c && other.Shape == _sink.Items[k] && (c.IsTrigger || other.IsTrigger))
                TestTriggerPair(c, other, sweeping);
        }
        _sink.Clear();
    }

    void TestTriggerPair(Collider a, Collider b, bool sweepA = false)
    {
        if (a.Shape is null || b.Shape is null || !CanTouch(a, b)) return;
        int slot = _triggerPairs.Find(a, b);
        if (slot >= 0 && _triggerPairs[slot].LastStep == _step) return;
        if (!Moved(a) && !Moved(b))
        {
            // Neither side moved, so the answer is last step's: keep a pair that was, skip one that was not.
            if (slot < 0) return;
            _triggerPairs[slot].LastStep = _step;
        }
        else
        {
            bool touching = !JBoundingBox.Disjoint(a.Shape.WorldBoundingBox, b.Shape.WorldBoundingBox) && Overlaps(a, b);
            if (!touching && !(sweepA && SweptInto(a, b))) return;
            if (_triggerPairs.TouchFound(a, b, _step, ref slot))
            {
                AddEvent(Kind.TriggerEnter, _triggerPairs[slot]);
                return;
            }
        }
        if (_triggerPairs[slot].EnterSent && HearsStays(ref _triggerPairs[slot], Kind.TriggerStay)) AddEvent(Kind.TriggerStay, _triggerPairs[slot]);
    }

    /// <summary>
    /// Whether anyone hears the pair's stays; asked again only after components came or went somewhere or a
    /// collider passed to another body (whose object's listeners hear it from then on).
    /// </summary>
    bool HearsStays(ref ContactPairTable.Pair pair, Kind stay)
    {
        if (_listenersSeenAt != SceneObject.ComponentVersion)
        {
            _listenersSeenAt = SceneObject.ComponentVersion;
            _listenStamp++;
        }
        if (pair.StaysCheckedAt != _listenStamp)
        {
            pair.StaysCheckedAt = _listenStamp;
            pair.HearsStays = Listens(pair.A, pair.B, stay);
        }
        return pair.HearsStays;
    }

    /// <summary>Whether <paramref name="mover"/>, sliding from where it was to where it is, touched <paramref name="other"/> on the way.</summary>
    static bool SweptInto(Collider mover, Collider other)
    {
        var sa = mover.Shape!;
        var sb = other.Shape!;
        var bodyA = sa.RigidBody;
        var bodyB = sb.RigidBody;
        JVector start = mover.SweepFrom;
        JVector sweep = bodyA.Position - start;
        JVector still = JVector.Zero;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pb = bodyB.Position;
        if (!NarrowPhase.Sweep(sa, sb, oa, ob, start, pb, sweep, still, out _, out _, out _, out float time)) return false;
        return time <= 1f;
    }

    /// <summary>Whether the collider may have moved or changed shape in this step.</summary>
    // A collider on a static body of its own never wakes; its body is not asked (a read from memory saved).
    bool Moved(Collider c) => c.ChangedStep >= _step - 1 || (c.OwnStaticBody is null && c.Body is { } body && body.IsActive);

    void FindSolidContacts()
    {
        // Resting islands keep their contacts unchanged, so only the awake ones are read; see EndStalePairs.
        var contacts = Jitter.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
            bool fresh = _collisionPairs.Touch(a, b, _step, out int slot);
            if (fresh)
            {
                ref var pair = ref _collisionPairs[slot];
                if (Listens(a, b, Kind.CollisionEnter | Kind.CollisionStay | Kind.CollisionExit))
                {
                    ContactPoint(pair.A, pair.B, out pair.Point, out pair.Normal);
                    _solidEvents.Add(EventOf(Kind.CollisionEnter, pair));
                }
                else pair.EnterSent = true; // nobody listens: the pair counts as announced
            }
            else if (_collisionPairs[slot].EnterSent && HearsStays(ref _collisionPairs[slot], Kind.CollisionStay)) _solidEvents.Add(EventOf(Kind.CollisionStay, _collisionPairs[slot]));
        }
    }

    /// <summary>A pair needs a rigid body on some side, two different bodies, and layers the matrix lets meet.</summary>
    static bool CanTouch(Collider a, Collider b)
    {
        var ra = a.Attached;
        var rb = b.Attached;
        if (ra is null && rb is null) return false;
        if (ra == rb) return false;
        return Physics.LayersCollide(LayerOf(a), LayerOf(b));
    }

    // The shape keeps its collider's layer (see RefreshShapeLayers), closer at hand than the object's.
    static int LayerOf(Collider c)
    {
        ref var tag = ref ShapeTag.Of(c.Shape);
        return Unsafe.IsNullRef(ref tag) ? c.SceneObject.Layer : tag.Layer;
    }

    bool Listens(Collider a, Collider b, Kind kind)
        => ContactHandlers.Listens(a, kind, _step) || ContactHandlers.Listens(b, kind, _step);

    static bool Overlaps(Collider a, Collider b)
    {
        var pa = Primitive.Of(a);
        var pb = Primitive.Of(b);
        return Primitive.Overlap(pa, pb) ?? Overlaps(a.Shape!, b.Shape!);
    }

    internal static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    static void ContactPoint(Collider a, Collider b, out Vector3 point, out Vector3 normal)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        JQuaternion oa = sa.RigidBody.Orientation, ob = sb.RigidBody.Orientation;
        JVector pa = sa.RigidBody.Position, pb = sb.RigidBody.Position;
        NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var n, out _);
        point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        normal = n;
    }

    void AddEvent(Kind kind, in ContactPairTable.Pair pair) => _events.Add(EventOf(kind, pair));

    static ContactEvent EventOf(Kind kind, in ContactPairTable.Pair pair)
        => new() { Kind = kind, A = pair.A, B = pair.B, Key = pair.Key, Point = pair.Point, Normal = pair.Normal };

    /// <summary>
    /// Ends the pairs nobody touched this step. A pair whose sides both rest keeps its last answer, so only the
    /// pairs still in play last step with a side that moves, and those of colliders just changed, are looked at
    /// (all of them after a layer change): a walk of the tables' entries in order rather than of every awake
    /// body's colliders, most of whose pairs were touched anyway. A trigger pair the broad phase did not hand
    /// over (a body woke up during the step) is tested here before it may end. A resting pair that listens for
    /// stays hears one every step all the same. The solid events and exits join the lists after the trigger ones.
    /// </summary>
    void EndStalePairs()
    {
        if (_reviewAll)
        {
            for (int i = _triggerPairs.Count - 1; i >= 0; i--) Review(_triggerPairs, i, Kind.TriggerExit, true, _exits);
            for (int i = _collisionPairs.Count - 1; i >= 0; i--) Review(_collisionPairs, i, Kind.CollisionExit, false, _solidExits);
        }
        else
        {
            ReviewRecentPairs(_triggerPairs, Kind.TriggerExit, true, _exits);
            ReviewRecentPairs(_collisionPairs, Kind.CollisionExit, false, _solidExits);
            for (int i = 0; i < _changedBefore.Count; i++) ReviewPairsOf(_changedBefore[i]);
            for (int i = 0; i < _changedNow.Count; i++) ReviewPairsOf(_changedNow[i]);
            SendRestingStays();
        }
        _events.AddRange(_solidEvents);
        _solidEvents.Clear();
        _exits.AddRange(_solidExits);
        _solidExits.Clear();
    }

    void ReviewPairsOf(Collider c)
    {
        ReviewPairsOf(c, _triggerPairs, Kind.TriggerExit, true, _exits);
        ReviewPairsOf(c, _collisionPairs, Kind.CollisionExit, false, _solidExits);
    }

    /// <summary>Resting trigger pairs are not looked at; those with a stay listener hear one every step all the same.</summary>
    void SendRestingStays()
    {
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            ref var pair = ref _triggerPairs[i];
            if (pair.LastStep == _step || !pair.EnterSent) continue;
            if (HearsStays(ref pair, Kind.TriggerStay)) AddEvent(Kind.TriggerStay, pair);
        }
    }

    /// <summary>
    /// Reviews the pairs kept or touched in the last step that this step left alone while a side moves. A pair
    /// older than that rests on both sides: a side that woke since then was marked changed and is reviewed from
    /// the changed lists.
    /// </summary>
    void ReviewRecentPairs(ContactPairTable table, Kind exit, bool retestTriggers, List<ContactEvent> exits)
    {
        int previous = _step - 1;
        // Backwards: an ended pair swaps a later entry, already seen, into its place.
        for (int i = table.Count - 1; i >= 0; i--)
        {
            ref var pair = ref table[i];
            if (pair.LastStep != previous || (!Moved(pair.A) && !Moved(pair.B))) continue;
            pair.VisitedStep = _step;
            Review(table, i, exit, retestTriggers, exits);
        }
    }

    void ReviewPairsOf(Collider c, ContactPairTable table, Kind exit, bool retestTriggers, List<ContactEvent> exits)
    {
        var slots = table.SlotsOf(c);
        if (slots.Count == 0 || c.World != this) return;
        // Backwards: an ended pair swaps a later entry, already seen, into its place.
        for (int k = slots.Count - 1; k >= 0; k--)
        {
            if (k >= slots.Count) continue;
            int slot = slots[k];
            ref var pair = ref table[slot];
            if (pair.VisitedStep == _step) continue;
            pair.VisitedStep = _step;
            Review(table, slot, exit, retestTriggers, exits);
        }
    }

    void Review(ContactPairTable table, int slot, Kind exit, bool retestTriggers, List<ContactEvent> exits)
    {
        ref var pair = ref table[slot];
        if (pair.LastStep == _step) return;
        if (CanTouch(pair.A, pair.B))
        {
            bool keep = !Moved(pair.A) && !Moved(pair.B);
            if (!keep && retestTriggers && pair.A.Shape is not null && pair.B.Shape is not null) keep = Overlaps(pair.A, pair.B);
            if (keep)
            {
                pair.LastStep = _step;
                if (retestTriggers && pair.EnterSent && HearsStays(ref pair, Kind.TriggerStay)) AddEvent(Kind.TriggerStay, pair);
                return;
            }
        }
        exits.Add(new ContactEvent { Kind = exit, A = pair.A, B = pair.B, Key = pair.Key, EnterSent = pair.EnterSent });
        table.RemoveAt(slot);
    }

    void EndPairsOf(Collider c, ContactPairTable table, Kind exit, bool switchedOff)
    {
        var slots = table.SlotsOf(c);
        for (int k = slots.Count - 1; k >= 0; k--)
        {
            if (k >= slots.Count) continue;
            int slot = slots[k];
            var pair = table[slot];
            table.RemoveAt(slot);
            if (pair.EnterSent) Deliver(new ContactEvent { Kind = exit, A = pair.A, B = pair.B, Key = pair.Key }, switchedOff);
        }
    }

    static void Deliver(in ContactEvent e, bool switchingOff)
    {
        if (e.IsTrigger)
        {
            ContactHandlers.For(e.A).Trigger(e.Kind, e.B, switchingOff);
            ContactHandlers.For(e.B).Trigger(e.Kind, e.A, switchingOff);
            return;
        }
        var va = e.A.Attached?.Body is { } bodyA ? (Vector3)bodyA.Velocity : Vector3.Zero;
        var vb = e.B.Attached?.Body is { } bodyB ? (Vector3)bodyB.Velocity : Vector3.Zero;
        // The library's normal points from A to B; each side hears the normal pointing at itself.
        ContactHandlers.For(e.A).Collide(e.Kind, new Collision(e.B, e.Point, -e.Normal, vb - va), switchingOff);
        ContactHandlers.For(e.B).Collide(e.Kind, new Collision(e.A, e.Point, e.Normal, va - vb), switchingOff);
    }

    // ---- the broad phase ---------------------------------------------------------------------------------

    /// <summary>Triggers never make solid contacts, and the layer matrix keeps apart what it says.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ref var a = ref ShapeTag.Of(proxyA);
        ref var b = ref ShapeTag.Of(proxyB);
        if (Unsafe.IsNullRef(ref a) || Unsafe.IsNullRef(ref b)) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            // Overlapping boxes with a trigger on one side: ours to test after the step, never the solver's. A pair
            // whose sides both rest keeps its last answer and hears its stays from SendRestingStays, so it is not
            // handed over; a side that wakes during the step is looked up afterwards (see WriteBackDynamicBodies).
            if (MayHaveMoved(a, proxyA) || MayHaveMoved(b, proxyB)) _pairCandidates.Add((a.Owner, b.Owner));
            return false;
        }
        return Physics.LayersCollide(a.Layer, b.Layer);
    }

    /// <summary><see cref="Moved"/>, read from the shape and its body without a walk to the collider.</summary>
    bool MayHaveMoved(in ShapeTag tag, IDynamicTreeProxy proxy)
        => tag.ChangedStep >= _step - 1 || (!tag.IsStatic && ((RigidBodyShape)proxy).RigidBody.IsActive);

    static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        if (slot < 0 || slot >= list.Count) return;
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }
}
