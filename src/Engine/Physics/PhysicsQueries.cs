/*
 * Answers spatial questions by handing the dynamic tree a ray, a swept sphere or a box and turning
 * what comes back into hits and colliders. Each query first stores its mask and trigger switch in
 * fields, because the filter delegates bound in the constructor read them there. The single-hit
 * casts leave the search to the library, while the other two gather candidates in a shared list
 * and test each shape themselves. With that shared state only one query can run at a time on an
 * instance: a nested or concurrent one would change the filter and list under it.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tidewall.Engine.Physics;

/// <summary>Ray, sweep and overlap queries on the library's tree, filtered by layer mask and the trigger switch.</summary>
internal sealed class PhysicsQueries
{
    readonly PhysicsWorld _world;
    /// <summary>
    /// Cleared again after use, so it keeps its capacity but no references to shapes that may since
    /// have left the world.
    /// </summary>
    readonly List<IDynamicTreeProxy> _candidates = new(64);
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepPost;
    int _mask;
    bool _hitTriggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _pre = Accepts;
        _sweepPre = Accepts;
        // A zero hit distance means the query started inside that collider, which does not count as a hit.
        _rayPost = static result => result.Lambda > 0f;
        _sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// The shape must still be its owner's current one. The layer is read from the object at query
    /// time and picks one mask bit: layer 3 needs bit value 8.
    /// </summary>
    bool Accepts(IDynamicTreeProxy proxy)
        => proxy is IColliderShape { Owner: var c } && c.Shape == proxy && (_mask & (1 << c.SceneObject.Layer)) != 0 && (_hitTriggers || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused too; infinity passes.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        // Unit length makes lambda a distance in world units: for a direction of (0, 0, 5) and a
        // surface 10 away it is 10, not 2.
        direction = Vector3.Normalize(direction);
        _mask = mask;
        _hitTriggers = hitTriggers;
        if (!_world.Jitter.DynamicTree.RayCast(origin, direction, maxDistance, _pre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, RaycastHit[] results)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || results.Length == 0) return 0;
        direction = Vector3.Normalize(direction);
        _mask = mask;
        _hitTriggers = hitTriggers;
        JVector o = origin, d = direction;
        _candidates.Clear();
        // This query takes no length, so candidates beyond maxDistance come back as well and are
        // dropped after the exact test below.
        _world.Jitter.DynamicTree.Query(_candidates, o, d);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!Accepts(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
            // A full buffer keeps the nearest hits: a farther one is dropped, a nearer one pushes the farthest out.
            if (count == results.Length && lambda >= results[count - 1].Distance) continue;
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)proxy).Owner };
            // Insertion keeps the buffer sorted nearest first.
            int at = count < results.Length ? count++ : count - 1;
            while (at > 0 && results[at - 1].Distance > lambda)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = hit;
        }
        _candidates.Clear();
        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        direction = Vector3.Normalize(direction);
        _mask = mask;
        _hitTriggers = hitTriggers;
        JVector o = origin, d = direction;
        // Lambda is how far the sphere's centre travels: radius 1 towards a wall 10 away gives 9,
        // while the hit point lies on the wall.
        if (!_world.Jitter.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        hit = new RaycastHit
        {
            Point = pointB,
            // The library's normal points from the sphere to what it hit; a hit normal faces back at the caster.
            Normal = -(Vector3)normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>Counts (and with a buffer, lists) the colliders touching the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, bool hitTriggers, Collider[]? results)
    {
        if (!(radius >= 0f)) return 0;
        _mask = mask;
        _hitTriggers = hitTriggers;
        // A zero radius is allowed and becomes a tiny sphere, in effect a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        JVector c = center;
        JQuaternion identity = JQuaternion.Identity;
        _candidates.Clear();
        _world.Jitter.DynamicTree.Query(_candidates, box);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!Accepts(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            // The tree compared only bounding boxes; this tests the real shapes.
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position)) continue;
            // Without a buffer the first touch settles the matter, so the result is 0 or 1, enough
            // for CheckSphere.
            if (results is null) { count++; break; }
            results[count++] = ((IColliderShape)proxy).Owner;
            // Stops at a full buffer, so which colliders it holds follows the tree's order, not
            // their distance.
            if (count == results.Length) break;
        }
        _candidates.Clear();
        return count;
    }
}
