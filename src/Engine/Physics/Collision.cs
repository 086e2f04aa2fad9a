using Tidewall.Engine.Core;

namespace Tidewall.Engine.Physics;

/// <summary>What a collision callback hears about the other side of a contact.</summary>
public readonly struct Collision
{
    internal Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's object layer.</summary>
    public int Layer => Collider.SceneObject.Layer;

    /// <summary>A contact point in world space (zero when the pair ended).</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity relative to the receiver's.</summary>
    public Vector3 RelativeVelocity { get; }
}
