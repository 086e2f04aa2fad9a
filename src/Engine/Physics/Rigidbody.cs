using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Physics;

/// <summary>
/// Puts its object and the colliders below it under the simulation. Dynamic bodies write their pose to the
/// transform after each step; kinematic bodies follow their transform (also when a parent moves it); writing the
/// transform of a dynamic body teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    [NotCloned]
    internal PhysicsWorld? World;
    [NotCloned]
    internal Transform? Pose;
    [NotCloned]
    internal RigidBody? Body;
    [NotCloned]
    internal int Slot = -1;
    [NotCloned]
    internal int SyncedVersion = int.MinValue;
    [NotCloned]
    internal bool KinematicMoving;
    /// <summary>The last step after which the library body was awake.</summary>
    [NotCloned]
    internal int AwakeStep = int.MinValue;
    [NotCloned]
    internal bool KinematicTurning;
    [NotCloned]
    internal Quaternion FollowedRotation = Quaternion.Identity;
    [NotCloned]
    internal readonly List<Collider> Colliders = new();

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            World?.RefreshMass(this);
        }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag · step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            World?.RefreshDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            World?.RefreshDamping(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.RefreshMotionType(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Shorthand for freezing or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's pose in the simulation (the transform's, for a kinematic body).</summary>
    public Vector3 Position => Body is null ? Transform.Position : Body.Position;

    public Quaternion Rotation => Body is null ? Transform.Rotation : Body.Orientation;

    /// <summary>Whether the simulation has put this body to rest.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        JVector f = force;
        switch (mode)
        {
            case ForceMode.Force: Body.AddForce(f); break;
            case ForceMode.Acceleration: f *= _mass; Body.AddForce(f); break;
            case ForceMode.Impulse: Body.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: Body.Velocity += f; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _isKinematic) return;
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                Body.Torque += t;
                Body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                Body.AngularVelocity += t * World!.StepLength;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += JVector.Transform(t, Body.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += t;
                break;
        }
    }

    /// <summary>Moves the body to a pose as a teleport, keeping its velocity.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable() => PhysicsWorld.GetOrCreate().AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Drops what a world that has since been shut down left behind.</summary>
    internal void Forget()
    {
        World = null;
        Body = null;
        Slot = -1;
        Colliders.Clear();
    }

    internal Vector3 PendingVelocity => _velocity;

    internal Vector3 PendingAngularVelocity => _angularVelocity;

    internal void KeepVelocities()
    {
        if (Body is null) return;
        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
    }

    /// <summary>Per-step damping factors that give the drag over <paramref name="step"/> seconds.</summary>
    internal (float Linear, float Angular) DampingFor(float step)
        => (_drag * step / (1f + _drag * step), _angularDrag * step / (1f + _angularDrag * step));

    /// <summary>The nearest enabled rigid body above <paramref name="collider"/>, skipping <paramref name="leaving"/>.</summary>
    internal static Rigidbody? FindFor(Collider collider, Rigidbody? leaving)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && rb != leaving && rb.Body is not null && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
