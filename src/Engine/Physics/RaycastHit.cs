/*
 * Carries one query result by value; the body and transform are looked up through the collider at
 * each read, so both are null without one.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() => $"Hit({Collider?.Name ?? "none"} at {Point}, {Distance:0.###})";
}
