using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>
/// Procedural meshes. The shared ones have unit proportions: a box of edge 1, a sphere of radius 0.5, a cylinder
/// and a capsule 2 high with radius 0.5, and a 10 by 10 plane, each centred on its origin.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// The shared mesh of a unit shape: the one <see cref="SharedMeshes"/> holds for those proportions, so a part
    /// built from either draws in the same instanced batch.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => SharedMeshes.Box(Vector3.One),
        PrimitiveType.Sphere => SharedMeshes.Sphere(0.5f),
        PrimitiveType.Cylinder => SharedMeshes.Cylinder(0.5f, 2f),
        PrimitiveType.Capsule => SharedMeshes.Capsule(0.5f, 2f),
        PrimitiveType.Plane => SharedMeshes.Plane(10f, 10f, 10),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>A new object with a mesh filter and renderer showing the shared mesh of that shape.</summary>
    public static SceneObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var obj = parent is null ? new SceneObject(name ?? type.ToString()) : new SceneObject(name ?? type.ToString(), parent);
        obj.AddComponent<MeshFilter>().Mesh = Get(type);
        obj.AddComponent<MeshRenderer>();
        return obj;
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // Two axes across the face, so its four corners are n ± u ± v.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int i0 = b.AddVertex((n - u - v) * h, n, new Vector2(0, 0));
            int i1 = b.AddVertex((n + u - v) * h, n, new Vector2(1, 0));
            int i2 = b.AddVertex((n + u + v) * h, n, new Vector2(1, 1));
            int i3 = b.AddVertex((n - u + v) * h, n, new Vector2(0, 1));
            b.AddQuad(i0, i1, i2, i3);
        }
        return b.ToMesh("Box");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var mesh = BuildSphere(radius, segments, rings);
        if (HalvesFit(segments, rings)) mesh.ShadowStandIn = BuildSphere(radius, segments / 2, rings / 2);
        return mesh;
    }

    /// <summary>A capsule along y: two half spheres joined by a tube; <paramref name="height"/> includes the caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int ringsPerCap = 8)
    {
        var mesh = BuildCapsule(radius, height, segments, ringsPerCap);
        if (HalvesFit(segments, ringsPerCap)) mesh.ShadowStandIn = BuildCapsule(radius, height, segments / 2, ringsPerCap / 2);
        return mesh;
    }

    // Half the segments and rings keep every other vertex of the fine mesh, so the coarse one lies inside it (no
    // surface shadows itself through the stand-in); fewer than ten around would show as corners in the shadow.
    const int FewestStandInSegments = 10;

    static bool HalvesFit(int segments, int rings) => segments % 2 == 0 && rings % 2 == 0 && rings >= 4 && segments / 2 >= FewestStandInSegments;

    static Mesh BuildSphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        AddLatheRings(b, radius, segments, rings, 0f, MathF.PI, 0f);
        return b.ToMesh("Sphere");
    }

    static Mesh BuildCapsule(float radius, float height, int segments, int ringsPerCap)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        AddLatheRings(b, radius, segments, ringsPerCap, 0f, MathF.PI / 2f, half);
        AddLatheRings(b, radius, segments, ringsPerCap, MathF.PI / 2f, MathF.PI, -half);
        // The tube between the two equators.
        AddTube(b, radius, segments, -half, half);
        return b.ToMesh("Capsule");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        AddTube(b, radius, segments, -h, h);
        AddCap(b, radius, segments, h, Vector3.UnitY);
        AddCap(b, radius, segments, -h, -Vector3.UnitY);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A flat grid in x and z facing up, with <paramref name="subdivisions"/> cells along each side.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        return PlaneCells(width, depth, n, 0, 0, n, n);
    }

    /// <summary>
    /// The cells <paramref name="fromX"/> to <paramref name="fromX"/> + <paramref name="countX"/> (and likewise in z)
    /// of <see cref="Plane"/>'s grid, with the very vertices and coordinates the whole plane has there: tiles of one
    /// plane meet without a seam, and the window can leave out those outside the view.
    /// </summary>
    public static Mesh PlaneCells(float width, float depth, int subdivisions, int fromX, int fromZ, int countX, int countZ)
    {
        int n = Math.Max(1, subdivisions);
        if (fromX < 0 || fromZ < 0 || countX < 1 || countZ < 1 || fromX + countX > n || fromZ + countZ > n)
            throw new ArgumentOutOfRangeException(nameof(fromX), $"Cells {fromX}+{countX} by {fromZ}+{countZ} are not within a grid of {n} by {n}.");
        var b = new MeshBuilder();
        for (int z = fromZ; z <= fromZ + countZ; z++)
            for (int x = fromX; x <= fromX + countX; x++)
            {
                float u = x / (float)n, v = z / (float)n;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int z = 0; z < countZ; z++)
            for (int x = 0; x < countX; x++)
            {
                int i = z * (countX + 1) + x;
                b.AddQuad(i, i + 1, i + countX + 2, i + countX + 1);
            }
        return b.ToMesh("Plane");
    }

    // Rings of a sphere from polar angle `from` to `to`, shifted up by `yOffset`.
    static void AddLatheRings(MeshBuilder b, float radius, int segments, int rings, float from, float to, float yOffset)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float theta = from + (to - from) * r / rings;
            float y = MathF.Cos(theta), ring = MathF.Sin(theta);
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Cos(phi), y, ring * MathF.Sin(phi));
                b.AddVertex(n * radius + new Vector3(0f, yOffset, 0f), n, new Vector2(s / (float)segments, 1f - theta / MathF.PI));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = start + r * (segments + 1) + s;
                int j = i + segments + 1;
                // Rings that collapse to a pole give one real triangle per quad; skip the degenerate half.
                if (r != 0 || from > 0f) b.AddTriangle(i, i + 1, j + 1);
                if (r != rings - 1 || to < MathF.PI) b.AddTriangle(i, j + 1, j);
            }
    }

    static void AddTube(MeshBuilder b, float radius, int segments, float y0, float y1)
    {
        if (y1 - y0 <= 0f) return;
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.AddVertex(n * radius + new Vector3(0f, y0, 0f), n, new Vector2(s / (float)segments, 0f));
            b.AddVertex(n * radius + new Vector3(0f, y1, 0f), n, new Vector2(s / (float)segments, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            b.AddQuad(i, i + 1, i + 3, i + 2);
        }
    }

    static void AddCap(MeshBuilder b, float radius, int segments, float y, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float c = MathF.Cos(phi), sn = MathF.Sin(phi);
            b.AddVertex(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }
}
