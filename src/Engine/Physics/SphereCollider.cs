using Jitter2.Collision.Shapes;

namespace Tidewall.Engine.Physics;

/// <summary>A sphere about <see cref="Collider.Center"/>; its radius grows with the largest axis of the scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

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

    internal override RigidBodyShape CreateCoreShape(Vector3 scale) => new ColliderSphereShape(this, Positive(_radius * MaxAbs(scale)));
}
