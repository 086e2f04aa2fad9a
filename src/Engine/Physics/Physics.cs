using Tidewall.Engine.Core;
using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Physics;

/// <summary>
/// The world's physics settings (gravity, the layer collision matrix) and its queries: rays, segment and sphere
/// sweeps, sphere overlaps. Queries see only enabled colliders on active objects, from the moment they change.
/// </summary>
public static class Physics
{
    /// <summary>Every layer, for a query that should see everything.</summary>
    public const int AllLayers = ~0;

    static readonly int[] CollisionMasks = new int[LayerMask.LayerCount];

    static Physics()
    {
        Reset();
        Statics.Register(Reset);
    }

    public static Vector3 Gravity { get; set; }

    /// <summary>
    /// Solves contacts in an order of their own rather than the library's table order, which changes from process to
    /// process: runs with the same input then play the same in every process, at some cost a step.
    /// </summary>
    public static bool RepeatableSolve { get; set; }

    /// <summary>Grows whenever the layer matrix changes, so contacts are looked at afresh.</summary>
    [field: KeptAcrossReset("a stamp: a world made after a reset must not match an old one")]
    internal static int MatrixVersion { get; private set; }

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public static bool QueriesHitTriggers { get; set; }

    /// <summary>Lets two layers meet or keeps them apart, for solid contacts and triggers alike.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        MatrixVersion++;
        if (ignore)
        {
            CollisionMasks[layerA] &= ~(1 << layerB);
            CollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            CollisionMasks[layerA] |= 1 << layerB;
            CollisionMasks[layerB] |= 1 << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return !LayersCollide(layerA, layerB);
    }

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        Check(layer);
        return CollisionMasks[layer];
    }

    internal static bool LayersCollide(int layerA, int layerB) => (CollisionMasks[layerA] & (1 << layerB)) != 0;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray. A collider the ray starts inside is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        return world is not null && world.Queries.Raycast(origin, direction, maxDistance, layerMask, HitTriggers(triggers), out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first hit on the segment from <paramref name="start"/> to <paramref name="end"/>: what a fast mover passed through.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        float length = delta.Length();
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>The hits along the ray, nearest first, into the caller's buffer (the nearest ones when there are more); returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world is null ? 0 : world.Queries.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, HitTriggers(triggers), results);
    }

    /// <summary>Every hit along the ray, nearest first, in a new array (not for per-frame code).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[64];
        int count;
        while ((count = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, triggers)) == buffer.Length) buffer = new RaycastHit[buffer.Length * 2];
        return buffer.AsSpan(0, count).ToArray();
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider
    /// it meets; colliders it already overlaps at the start are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        return world is not null && world.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, HitTriggers(triggers), out hit);
    }

    /// <summary>The colliders touching the sphere, into the caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world is null ? 0 : world.Queries.OverlapSphere(center, radius, layerMask, HitTriggers(triggers), results);
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        return world is not null && world.Queries.OverlapSphere(center, radius, layerMask, HitTriggers(triggers), null) > 0;
    }

    static bool HitTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };

    static void Check(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0 to 31.");
    }

    static void Reset()
    {
        Array.Fill(CollisionMasks, ~0);
        MatrixVersion++;
        Gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
        RepeatableSolve = false;
    }
}
