using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidewall.Engine.Physics;

/// <summary>
/// A library shape that knows the collider it stands for, so tree hits map back without a lookup. It carries its
/// collider's layer and trigger switch too: the broad phase asks for them often, and reading them here spares it a
/// walk to the collider and its object.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }

    int Layer { get; set; }

    bool IsTrigger { get; set; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
    public bool IsTrigger { get; set; }
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
    public bool IsTrigger { get; set; }
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
    public bool IsTrigger { get; set; }
}

/// <summary>A shape moved off its body's origin: a centre offset, a child object or a capsule turned onto another axis.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
    public int Layer { get; set; }
    public bool IsTrigger { get; set; }
}
