using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Physics;

/// <summary>
/// A collision volume on its object, scaled by the transform. Without a rigid body up the hierarchy it is static;
/// with one it moves with that body. A trigger reports overlaps and never pushes.
/// </summary>
public abstract class Collider : Component
{
    [KeptAcrossReset("ids stay unique for the process")]
    static int _nextId;

    bool _isTrigger;
    Vector3 _center;

    [NotCloned]
    internal readonly int Id = Interlocked.Increment(ref _nextId);
    [NotCloned]
    internal PhysicsWorld? World;
    [NotCloned]
    internal Transform? Pose;
    [NotCloned]
    internal RigidBodyShape? Shape;
    [NotCloned]
    internal RigidBody? Body;
    [NotCloned]
    internal RigidBody? OwnStaticBody;
    [NotCloned]
    internal Rigidbody? Attached;
    [NotCloned]
    internal int Slot = -1;
    [NotCloned]
    internal int TriggerSlot = -1;
    [NotCloned]
    internal int LooseSlot = -1;
    [NotCloned]
    internal int SyncedVersion = int.MinValue;
    [NotCloned]
    internal int ChangedStep = int.MinValue;
    [NotCloned]
    internal bool ChangeListed;
    [NotCloned]
    internal int SweepStep = int.MinValue;
    [NotCloned]
    internal Vector3 SweepFrom;
    [NotCloned]
    internal Vector3 BuiltScale;
    [NotCloned]
    internal Vector3 BuiltOffset;
    [NotCloned]
    internal Quaternion BuiltRotation = Quaternion.Identity;
    [NotCloned]
    internal ContactHandlers? Handlers;
    [NotCloned]
    internal RigidBodyShape? CoreShape;
    [NotCloned]
    internal Vector3 ShapeOffset;
    [NotCloned]
    internal Quaternion ShapeRotation = Quaternion.Identity;
    [NotCloned]
    internal bool ShapeIsOffset;
    /// <summary>The slots of this collider's trigger pairs and of its solid pairs; see <see cref="ContactPairTable"/>.</summary>
    /// <remarks>Sized when made, so a first touch late in play allocates nothing.</remarks>
    [NotCloned]
    internal readonly List<int> TriggerPairSlots = new(4);
    [NotCloned]
    internal readonly List<int> SolidPairSlots = new(4);
    /// <summary>
    /// Room for the pairs of a collider that meets crowds. One on a body moves among the others: a coin landing on
    /// a pile of lying coins, an enemy among detectors, bullets and areas. A trigger gathers whoever comes in: a
    /// detector with every enemy in range. Pooled objects bring the same colliders back again and again, each
    /// meeting a new crowd of its own some time, so the room is made when the collider joins the world rather than
    /// in the step that meets the crowd. Fixed solids (the ground, walls) are many and keep the small room; a
    /// lying coin's collider keeps the room it had on its body.
    /// </summary>
    internal const int CrowdPairRoom = 16;

    internal void MakeCrowdPairRoom()
    {
        TriggerPairSlots.EnsureCapacity(CrowdPairRoom);
        SolidPairSlots.EnsureCapacity(CrowdPairRoom);
    }
    // The last shape built and whether an edit has outdated it; a collider switched off and on with the same pose
    // and scale takes it again instead of making a new one.
    [NotCloned]
    RigidBodyShape? _builtShape;
    [NotCloned]
    bool _builtStale = true;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reinsert(this);
        }
    }

    /// <summary>The centre in the object's local space, before scale.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// For a fast mover without a rigid body (a bullet moved by its transform): trigger contacts are also found along
    /// the straight path it jumped since the last step, so it cannot pass through something between two steps.
    /// </summary>
    public bool SweepBetweenSteps { get; set; }

    /// <summary>The nearest enabled rigid body up the hierarchy, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => World is not null ? Attached : Rigidbody.FindFor(this, null);

    /// <summary>The world-space box around the collider; empty while it is switched off.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Whether the collider takes part in contacts and queries right now.</summary>
    public bool IsInWorld => Shape is not null;

    protected internal override void OnEnable() => PhysicsWorld.GetOrCreate().AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this, switchedOff: true);

    /// <summary>Called by the shape setters: rebuilds the library shape so queries see the new size at once.</summary>
    protected void GeometryChanged()
    {
        _builtStale = true;
        World?.RebuildShape(this);
    }

    /// <summary>The shape about its own centre, sized by the world scale.</summary>
    internal abstract RigidBodyShape CreateCoreShape(Vector3 scale);

    /// <summary>The turn from the library shape's frame to the collider's local frame (capsules along x or z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Builds the library shape for a body whose frame sits at <paramref name="relPosition"/>/<paramref name="relRotation"/> from the collider's transform.</summary>
    internal RigidBodyShape BuildShape(Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        if (_builtShape is { RigidBody: null } built && !_builtStale && scale == BuiltScale && relPosition == BuiltOffset && relRotation == BuiltRotation)
            return built;
        _builtShape = MakeShape(relPosition, relRotation, scale);
        _builtStale = false;
        return _builtShape;
    }

    RigidBodyShape MakeShape(Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        BuiltScale = scale;
        BuiltOffset = relPosition;
        BuiltRotation = relRotation;
        var core = CreateCoreShape(scale);
        var offset = relPosition + Vector3.Transform(_center * scale, relRotation);
        var rotation = relRotation * AxisRotation;
        CoreShape = core;
        ShapeIsOffset = !(offset.LengthSquared() < 1e-12f && IsIdentity(rotation));
        ShapeOffset = ShapeIsOffset ? offset : Vector3.Zero;
        ShapeRotation = ShapeIsOffset ? rotation : Quaternion.Identity;
        if (!ShapeIsOffset) return core;
        var matrix = JMatrix.CreateFromQuaternion(rotation);
        return new ColliderOffsetShape(this, core, offset, matrix);
    }

    /// <summary>Drops what a world that has since been shut down left behind.</summary>
    internal void Forget()
    {
        World = null;
        Shape = CoreShape = null;
        _builtShape = null;
        Body = OwnStaticBody = null;
        Attached = null;
        Slot = TriggerSlot = LooseSlot = -1;
        ChangeListed = false;
    }

    static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
