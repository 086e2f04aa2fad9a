using Jitter2.Collision;

namespace Tidewall.Engine.Physics;

/// <summary>
/// What the broad phase and the contact passes ask of a library shape about its collider, in one small object
/// beside the shape. Reached through an exact type test rather than an interface call: the broad phase asks for
/// every overlapping pair every step.
/// </summary>
internal sealed class ShapeTag(Collider owner)
{
    public readonly Collider Owner = owner;
    public int Layer;
    public bool IsTrigger;
    /// <summary>On a static body of its own: never awake, so the broad phase need not ask its body.</summary>
    public bool IsStatic;
    /// <summary>The step the collider was last added, reshaped or jumped in; see <see cref="PhysicsWorld"/>.</summary>
    public int ChangedStep = int.MinValue;

    public static ShapeTag? Of(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderSphereShape s => s.Tag,
        ColliderBoxShape b => b.Tag,
        ColliderCapsuleShape c => c.Tag,
        ColliderOffsetShape o => o.Tag,
        _ => null,
    };
}
