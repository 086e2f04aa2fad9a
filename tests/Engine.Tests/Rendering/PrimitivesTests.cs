using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class PrimitivesTests
{
    public PrimitivesTests() => Headless.Start();

    /// <summary>
    /// The products spell out each grid. A sphere of 24 segments and 16 rings has 25 × 17 = 425
    /// vertices, one extra column for the seam, and 24 × 16 × 2 − 2 × 24 = 720 triangles, because
    /// the cells at the poles have one triangle instead of two. A box has 24 vertices, four for
    /// each face, so that its edges stay hard.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 24, 12, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 25 * 17, 24 * 16 * 2 - 2 * 24, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 25 * 2 + 2 * 26, 24 * 2 + 2 * 24, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 2 * 21 * 9 + 21 * 2, 2 * (20 * 8 * 2 - 20) + 20 * 2, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 11 * 11, 10 * 10 * 2, 10f, 0f, 10f)]
    public void Shared_shapes_have_their_counts_and_unit_bounds_centred_on_the_origin(PrimitiveType type, int vertices, int triangles, float sx, float sy, float sz)
    {
        var mesh = Primitives.Get(type);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uv.Length);
        var size = mesh.Bounds.Size;
        Assert.Equal(sx, size.X, 0.001f);
        Assert.Equal(sy, size.Y, 0.001f);
        Assert.Equal(sz, size.Z, 0.001f);
        Assert.True(mesh.Bounds.Center.Length() < 1e-4f);
        Assert.Same(mesh, Primitives.Get(type));
    }

    /// <summary>
    /// The sizes here must match those behind Primitives.Get exactly, since the test compares
    /// instances and not shapes. Functions are stored so that the meshes are asked for inside the
    /// test.
    /// </summary>
    public static TheoryData<PrimitiveType, Func<Mesh>> UnitShapes => new()
    {
        { PrimitiveType.Box, () => SharedMeshes.Box(Vector3.One) },
        { PrimitiveType.Sphere, () => SharedMeshes.Sphere(0.5f) },
        { PrimitiveType.Cylinder, () => SharedMeshes.Cylinder(0.5f, 2f) },
        { PrimitiveType.Capsule, () => SharedMeshes.Capsule(0.5f, 2f) },
        { PrimitiveType.Plane, () => SharedMeshes.Plane(10f, 10f, 10) },
    };

    // One cache for both ways of asking: a unit box placed by either draws in the same instanced batch.
    [Theory]
    [MemberData(nameof(UnitShapes))]
    public void A_unit_shape_is_the_shared_mesh_of_its_proportions(PrimitiveType type, Func<Mesh> shared)
    {
        Assert.Same(shared(), Primitives.Get(type));
        Assert.Same(Primitives.CreateObject(type).GetComponent<MeshFilter>()!.Mesh, shared());
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Closed_shapes_face_outwards_with_unit_normals(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product gives the side a triangle faces by its winding. These shapes are
            // convex and centred on the origin, so the triangle's centre itself points outwards
            // and a positive dot product means outward facing. A triangle without area gives zero
            // and fails too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"triangle {i / 3} faces inwards");
        }
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
    }

    [Fact]
    public void A_mesh_built_from_code_checks_its_indices_and_gets_bounds_and_normals()
    {
        var mesh = new Mesh("tri") { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) } };
        // Two indices do not make a whole triangle, and in the next case index 3 lies past the
        // last of three vertices. Both are refused on assignment, so vertices have to be set
        // before triangles.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 3 });

        // Version must rise with a change, which lets a holder of the mesh notice that its data is
        // out of date.
        int before = mesh.Version;
        mesh.Triangles = new[] { 0, 1, 2 };
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > before);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);
        // Clockwise seen from -z faces -z, towards a camera looking along +z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void World_bounds_follow_the_transform_of_the_renderer()
    {
        var obj = Primitives.CreateObject(PrimitiveType.Box);
        obj.Transform.Position = new Vector3(5, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        // The quarter turn about Y carries the doubled X side onto Z, so the world box measures 1
        // along X and 2 along Z.
        obj.Transform.Rotation = Maths.Euler(0, 90, 0);
        var b = obj.GetComponent<MeshRenderer>()!.Bounds;
        Assert.Equal(new Vector3(5, 0, 0), b.Center);
        Assert.Equal(1f, b.Size.X, 0.001f);
        Assert.Equal(2f, b.Size.Z, 0.001f);
    }

    public static TheoryData<string, Mesh> RoundShapes() => new()
    {
        { "sphere", Primitives.Sphere(0.3f) },
        { "capsule", Primitives.Capsule(0.12f, 0.62f) },
        { "big capsule", Primitives.Capsule(0.7f, 2.4f, 24, 6) },
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_shapes_carry_a_coarser_shadow_stand_in_built_from_their_own_vertices(string shape, Mesh mesh)
    {
        var standIn = mesh.ShadowStandIn;
        Assert.NotNull(standIn);
        Assert.True(standIn!.TriangleCount * 3 < mesh.TriangleCount, $"{shape}: {standIn.TriangleCount} against {mesh.TriangleCount} triangles");
        // Every corner of the stand-in is a corner of the mesh: the coarse hull lies inside the fine one, so the
        // surface is never shadowed by its own stand-in.
        foreach (var corner in standIn.Vertices)
            Assert.Contains(mesh.Vertices, v => Vector3.DistanceSquared(v, corner) < 1e-10f);
        // Equal height means the coarse version keeps the topmost and lowest vertices, so the
        // shadow is not shortened.
        Assert.Equal(mesh.Bounds.Size.Y, standIn.Bounds.Size.Y, 0.0001f);
        Assert.Null(standIn.ShadowStandIn);
    }

    [Fact]
    public void Coarse_shapes_have_no_stand_in_and_a_changed_mesh_drops_its_own()
    {
        Assert.Null(Primitives.Sphere(0.35f, 6, 2).ShadowStandIn);
        Assert.Null(Primitives.Capsule(0.3f, 1f, 12, 3).ShadowStandIn);

        var sphere = Primitives.Sphere(0.5f);
        Assert.NotNull(sphere.ShadowStandIn);
        sphere.Vertices[0] *= 2f;
        sphere.MarkChanged();
        Assert.Null(sphere.ShadowStandIn);

        var capsule = Primitives.Capsule(0.2f, 1f);
        // Assigning a whole array is enough by itself; no MarkChanged is needed.
        capsule.Vertices = capsule.Vertices.Select(v => v * 1.5f).ToArray();
        Assert.Null(capsule.ShadowStandIn);
    }

    /// <summary>
    /// The middle case does not divide evenly: 10 cells in 3 tiles give borders at 0, 3, 6 and 10,
    /// so tiles of 3, 3 and 4 cells. The last case makes each tile a single cell.
    /// </summary>
    [Theory]
    [InlineData(90, 6)]
    [InlineData(10, 3)]
    [InlineData(7, 7)]
    public void Tiles_of_a_plane_hold_its_very_triangles_each_once(int cells, int tiles)
    {
        var whole = Primitives.Plane(140f, 120f, cells);
        var expected = Triangles(whole).ToList();
        var found = new List<(Vector3, Vector3, Vector3)>();
        for (int tz = 0; tz < tiles; tz++)
            for (int tx = 0; tx < tiles; tx++)
            {
                // A tile ends at the value the next one starts from, by the same integer division,
                // so no cell is skipped or taken twice.
                int x0 = tx * cells / tiles, z0 = tz * cells / tiles;
                var tile = Primitives.PlaneCells(140f, 120f, cells, x0, z0, (tx + 1) * cells / tiles - x0, (tz + 1) * cells / tiles - z0);
                Assert.All(tile.Normals, n => Assert.Equal(Vector3.UnitY, n));
                found.AddRange(Triangles(tile));
            }
        // Exactly equal corners, not nearly: neighbouring tiles meet without a crack.
        Assert.Equal(expected.Count, found.Count);
        // Sets ignore the order of triangles but not that of the corners within one. The equal
        // counts above rule out a triangle that appears twice, which a set would hide.
        Assert.Equal(expected.ToHashSet(), found.ToHashSet());
    }

    static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh mesh)
    {
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
            yield return (mesh.Vertices[mesh.Triangles[i]], mesh.Vertices[mesh.Triangles[i + 1]], mesh.Vertices[mesh.Triangles[i + 2]]);
    }

    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(0, 0, 0, 2)]
    [InlineData(0, 0, 2, 0)]
    [InlineData(3, 0, 2, 2)]
    [InlineData(0, 4, 1, 1)]
    public void Cells_outside_the_grid_are_refused(int fromX, int fromZ, int countX, int countZ)
    {
        // The grid has cells 0 to 3 each way. The cases are a negative start, an empty count on
        // either axis, a range that runs over (3 + 2 = 5) and a start just past the last row.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.PlaneCells(10f, 10f, 4, fromX, fromZ, countX, countZ));
        Assert.Contains("4 by 4", error.Message);
    }

    [Fact]
    public void Widened_bounds_stay_until_the_vertices_change()
    {
        var tile = Primitives.PlaneCells(10f, 10f, 4, 0, 0, 2, 2);
        var flat = tile.Bounds;
        // A caller may enlarge the bounds by hand, here a flat tile made 0.5 high.
        tile.Bounds = new Bounds(flat.Center, flat.Size + new Vector3(0f, 0.5f, 0f));
        Assert.Equal(0.5f, tile.Bounds.Size.Y, 0.0001f);
        // Assigning the same array still counts as a change: the bounds are computed from the
        // vertices again and the widening is lost.
        tile.Vertices = tile.Vertices;
        Assert.Equal(flat, tile.Bounds);
    }
}
