/*
 * Scales a radius and height into a capsule shape built along y, while AxisRotation supplies the
 * turn onto the chosen axis, so the two switches must agree on every direction.
 */
using Jitter2.Collision.Shapes;
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>. The radius scales with the
/// larger of the two cross axes, the height with the length axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            GeometryChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// Quarter turns in degrees: about z to bring the y axis onto the x line, about x to bring it
    /// onto z.
    /// </summary>
    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => Maths.Euler(0f, 0f, 90f),
        CapsuleDirection.Z => Maths.Euler(90f, 0f, 0f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateCoreShape(Vector3 scale)
    {
        // Signs go first, or a mirrored scale of -3 would lose to 1 in the Max below.
        var s = Vector3.Abs(scale);
        (float along, float across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = Positive(_radius * across);
        // Height includes both caps: radius 0.5 and height 2 at scale (1, 3, 1) leave 6 - 1 = 5.
        // When the caps alone exceed the height, 0 leaves a sphere.
        float length = MathF.Max(_height * along - 2f * radius, 0f);
        return new ColliderCapsuleShape(this, radius, length);
    }
}
