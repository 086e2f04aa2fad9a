using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Tidewall.Engine.Physics;

/// <summary>
/// What the broad phase and the contact passes ask of a library shape about its collider, held inside the shape
/// itself: the broad phase asks for every overlapping pair every step, and a separate object would cost it a
/// second read from memory per side. Reached through an exact type test rather than an interface call.
/// </summary>
internal struct ShapeTag(Collider owner)
{
    public readonly Collider Owner = owner;
    public int Layer;
    public bool IsTrigger;
    /// <summary>On a static body of its own: never awake, so the broad phase need not ask its body.</summary>
    public bool IsStatic;
    /// <summary>The step the collider was last added, reshaped or jumped in; see <see cref="PhysicsWorld"/>.</summary>
    public int ChangedStep = int.MinValue;

    /// <summary>The tag inside a shape of ours; a null reference (see <see cref="Unsafe.IsNullRef{T}"/>) for any other.</summary>
    public static ref ShapeTag Of(IDynamicTreeProxy? proxy)
    {
        switch (proxy)
        {
            case ColliderSphereShape s: return ref s.Tag;
            case ColliderBoxShape b: return ref b.Tag;
            case ColliderCapsuleShape c: return ref c.Tag;
            case ColliderOffsetShape o: return ref o.Tag;
            default: return ref Unsafe.NullRef<ShapeTag>();
        }
    }
}
