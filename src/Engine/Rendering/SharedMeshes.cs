using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// The procedural shapes, one mesh for each set of parameters: parts of the same shape and size share a mesh, so
/// the window draws them in one instanced batch (and one for the sun's depth) instead of one by one. A shared
/// mesh belongs to everyone who asked for it: never edit one; build an own copy through <see cref="Primitives"/>.
/// </summary>
public static class SharedMeshes
{
    static readonly Dictionary<Shape, Mesh> Cache = new();

    static SharedMeshes() => Statics.Register(() => { lock (Cache) Cache.Clear(); });

    /// <summary>How many different meshes are held.</summary>
    public static int Count
    {
        get { lock (Cache) return Cache.Count; }
    }

    public static Mesh Box(Vector3 size) => Get(new Shape(PrimitiveType.Box, size, 0, 0));

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) =>
        Get(new Shape(PrimitiveType.Sphere, new Vector3(radius, 0f, 0f), segments, rings));

    /// <summary>A capsule along y; <paramref name="height"/> includes the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int ringsPerCap = 8) =>
        Get(new Shape(PrimitiveType.Capsule, new Vector3(radius, height, 0f), segments, ringsPerCap));

    public static Mesh Cylinder(float radius, float height, int segments = 24) =>
        Get(new Shape(PrimitiveType.Cylinder, new Vector3(radius, height, 0f), segments, 0));

    public static Mesh Plane(float width, float depth, int subdivisions = 1) =>
        Get(new Shape(PrimitiveType.Plane, new Vector3(width, 0f, depth), subdivisions, 0));

    static Mesh Get(in Shape shape)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(shape, out var mesh))
            {
                mesh = Build(shape);
                Cache[shape] = mesh;
            }
            return mesh;
        }
    }

    static Mesh Build(in Shape s) => s.Type switch
    {
        PrimitiveType.Box => Primitives.Box(s.Size),
        PrimitiveType.Sphere => Primitives.Sphere(s.Size.X, s.A, s.B),
        PrimitiveType.Capsule => Primitives.Capsule(s.Size.X, s.Size.Y, s.A, s.B),
        PrimitiveType.Cylinder => Primitives.Cylinder(s.Size.X, s.Size.Y, s.A),
        _ => Primitives.Plane(s.Size.X, s.Size.Z, s.A),
    };

    // Everything a shape is built from; two equal keys build equal meshes.
    readonly record struct Shape(PrimitiveType Type, Vector3 Size, int A, int B);
}
