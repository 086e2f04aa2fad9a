using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidewall.Engine.Physics;

/// <summary>A library shape that knows the collider it stands for, so tree hits map back without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public ShapeTag Tag = new(owner);

    public Collider Owner => Tag.Owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public ShapeTag Tag = new(owner);

    public Collider Owner => Tag.Owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ShapeTag Tag = new(owner);

    public Collider Owner => Tag.Owner;
}

/// <summary>A shape moved off its body's origin: a centre offset, a child object or a capsule turned onto another axis.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public ShapeTag Tag = new(owner);

    public Collider Owner => Tag.Owner;
}
