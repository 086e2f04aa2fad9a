using Jitter2.Collision.Shapes;

namespace Tidewall.Engine.Physics;

/// <summary>A box of <see cref="Size"/> about <see cref="Collider.Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateCoreShape(Vector3 scale)
    {
        var size = _size * scale;
        return new ColliderBoxShape(this, new Vector3(Positive(size.X), Positive(size.Y), Positive(size.Z)));
    }
}
