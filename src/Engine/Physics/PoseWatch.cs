using Tidewall.Engine.Core;

namespace Tidewall.Engine.Physics;

/// <summary>
/// What the simulation keeps on a transform it follows: the body whose pose it is and the colliders on it that do
/// not ride their body's own transform. A change of the transform's world pose (its own write or a parent's) puts
/// the watch on its world's list of moved poses once, so each step looks only at transforms that changed instead
/// of reading every body's.
/// </summary>
internal sealed class PoseWatch(Transform transform)
{
    public readonly Transform Transform = transform;
    public PhysicsWorld? World;
    public Rigidbody? Body;
    /// <summary>Static colliders and colliders on a child of their body, sitting on this transform.</summary>
    public List<Collider>? Loose;
    /// <summary>On the world's list since its last drain.</summary>
    public bool Listed;

    /// <summary>Called by the transform whenever its world pose changes.</summary>
    public void Moved()
    {
        if (Listed || World is null) return;
        World.NoteMoved(this);
    }

    /// <summary>The watch of <paramref name="t"/> for <paramref name="world"/>; what an earlier world left on it is dropped.</summary>
    public static PoseWatch For(Transform t, PhysicsWorld world)
    {
        var watch = t.PoseWatch ??= new PoseWatch(t);
        if (watch.World != world)
        {
            watch.World = world;
            watch.Body = null;
            watch.Loose?.Clear();
            watch.Listed = false;
        }
        return watch;
    }
}
