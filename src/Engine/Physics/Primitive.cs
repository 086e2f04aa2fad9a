/*
 * Answers whether two colliders overlap by measuring distances between simple world-space shapes.
 * Of copies a collider's pose and dimensions into an immutable value, so one built before the body
 * moves describes the old pose. Overlap then picks a formula by the pair of kinds: spheres and
 * capsules become segments with a radius, and a sphere against a box uses the nearest point of the
 * box. Box against box and box against capsule yield null, which the caller must not read as "no
 * overlap".
 */
using Jitter2.Collision.Shapes;

namespace Tidewall.Engine.Physics;

/// <summary>
/// A collider's shape in world space as a sphere, capsule or box, so the common trigger pairs are tested with
/// closed-form distances instead of the general convex test.
/// </summary>
internal readonly struct Primitive
{
    public enum Kind : byte { Sphere, Capsule, Box }

    public readonly Kind Type;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    /// <summary>Radius (sphere, capsule) in X; half extents for a box.</summary>
    public readonly Vector3 Size;
    /// <summary>Half the capsule's straight part, along the rotated Y axis.</summary>
    public readonly float HalfLength;

    Primitive(Kind type, Vector3 center, Quaternion rotation, Vector3 size, float halfLength)
    {
        Type = type;
        Center = center;
        Rotation = rotation;
        Size = size;
        HalfLength = halfLength;
    }

    public static Primitive Of(Collider c)
    {
        var body = c.Shape!.RigidBody;
        Quaternion bodyRotation = body.Orientation;
        // The offset is in the body's frame, so it is turned by the body's rotation before being
        // added to the position.
        Vector3 center = (Vector3)body.Position + Vector3.Transform(c.ShapeOffset, bodyRotation);
        var rotation = c.ShapeIsOffset ? bodyRotation * c.ShapeRotation : bodyRotation;
        return c.CoreShape switch
        {
            SphereShape s => new Primitive(Kind.Sphere, center, rotation, new Vector3(s.Radius), 0f),
            CapsuleShape k => new Primitive(Kind.Capsule, center, rotation, new Vector3(k.Radius), k.Length * 0.5f),
            BoxShape b => new Primitive(Kind.Box, center, rotation, (Vector3)b.Size * 0.5f, 0f),
            _ => throw new InvalidOperationException("Unknown collider shape."),
        };
    }

    /// <summary>The closed-form answer where there is one; null where the general test must decide.</summary>
    public static bool? Overlap(in Primitive a, in Primitive b)
    {
        if (a.Type == Kind.Box && b.Type == Kind.Box) return null;
        // SphereBox takes the sphere first, so the arguments swap here; the answer is the same in
        // either order.
        if (a.Type == Kind.Box) return b.Type == Kind.Sphere ? SphereBox(b, a) : null;
        if (b.Type == Kind.Box) return a.Type == Kind.Sphere ? SphereBox(a, b) : null;
        a.Segment(out var a0, out var a1);
        b.Segment(out var b0, out var b1);
        float reach = a.Size.X + b.Size.X;
        // Comparing squares avoids a root, and touching counts: radii 1 and 2 overlap up to a
        // squared distance of 9.
        return SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
    }

    void Segment(out Vector3 p0, out Vector3 p1)
    {
        if (Type == Kind.Sphere || HalfLength <= 0f)
        {
            p0 = p1 = Center;
            return;
        }
        var axis = Vector3.Transform(new Vector3(0f, HalfLength, 0f), Rotation);
        p0 = Center - axis;
        p1 = Center + axis;
    }

    static bool SphereBox(in Primitive sphere, in Primitive box)
    {
        // The conjugate undoes the box's unit rotation, so the clamp can work along its axes. A
        // centre inside the box clamps to itself, giving distance 0 and an overlap.
        var local = Vector3.Transform(sphere.Center - box.Center, Quaternion.Conjugate(box.Rotation));
        var closest = Vector3.Clamp(local, -box.Size, box.Size);
        return Vector3.DistanceSquared(local, closest) <= sphere.Size.X * sphere.Size.X;
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (points allowed).</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // These are squared lengths, so a segment up to about 1e-6 long is treated as a point,
        // which also keeps the divisions below away from zero.
        if (a <= 1e-12f && e <= 1e-12f) return Vector3.Dot(r, r);
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Near-parallel segments have no unique closest pair, so s starts at 0 and the
                // steps below correct it.
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t invalidates s, so s is solved again for that end. For (0,0,0)-(2,0,0)
                // and (3,1,0)-(5,1,0), t is -1.5, becomes 0, and s becomes 1: squared distance 2.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var between = p0 + d1 * s - (q0 + d2 * t);
        return Vector3.Dot(between, between);
    }
}
