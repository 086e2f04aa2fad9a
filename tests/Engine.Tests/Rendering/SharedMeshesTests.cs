/*
 * Checks the cache behind SharedMeshes: equal parameters return the same Mesh instance, and
 * differing ones return another. The cached shape must equal what the matching Primitives builder
 * makes, though the builder itself returns a new mesh at each call. Statics.Reset empties the
 * cache, after which shapes are built again. Since shared meshes go to several users, the tests
 * here only read them.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class SharedMeshesTests
{
    public SharedMeshesTests() => Headless.Start();

    /// <summary>
    /// Each row holds two requests that differ in one respect, such as a depth of 3 against 3.01,
    /// or the same three sizes in another order. They are functions because the test has to make
    /// each request twice.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Func<Mesh>> Differing => new()
    {
        { "box size", () => SharedMeshes.Box(new Vector3(1f, 2f, 3f)), () => SharedMeshes.Box(new Vector3(1f, 2f, 3.01f)) },
        { "box turned", () => SharedMeshes.Box(new Vector3(1f, 2f, 3f)), () => SharedMeshes.Box(new Vector3(3f, 2f, 1f)) },
        { "sphere radius", () => SharedMeshes.Sphere(0.5f), () => SharedMeshes.Sphere(0.6f) },
        { "sphere segments", () => SharedMeshes.Sphere(0.5f), () => SharedMeshes.Sphere(0.5f, 6, 2) },
        { "capsule radius", () => SharedMeshes.Capsule(0.1f, 0.5f), () => SharedMeshes.Capsule(0.12f, 0.5f) },
        { "capsule height", () => SharedMeshes.Capsule(0.1f, 0.5f), () => SharedMeshes.Capsule(0.1f, 0.62f) },
        { "cylinder segments", () => SharedMeshes.Cylinder(0.5f, 0.1f, 28), () => SharedMeshes.Cylinder(0.5f, 0.1f, 20) },
        { "plane cells", () => SharedMeshes.Plane(10f, 10f, 4), () => SharedMeshes.Plane(10f, 10f, 5) },
        // Same numbers, other shapes: the shape is part of the key.
        { "flat box or plane", () => SharedMeshes.Box(new Vector3(2f, 0f, 2f)), () => SharedMeshes.Plane(2f, 2f, 0) },
    };

    [Theory]
    [MemberData(nameof(Differing))]
    public void Different_parameters_get_different_meshes_and_each_is_handed_again_for_its_own(string what, Func<Mesh> one, Func<Mesh> other)
    {
        var a = one();
        var b = other();
        Assert.NotSame(a, b);
        // Asked again after the other mesh was made, so a cache that remembers only its latest
        // entry would fail.
        Assert.Same(a, one());
        Assert.Same(b, other());
        // Holds for the degenerate rows as well, the box without height and the plane of zero
        // cells.
        Assert.True(a.VertexCount > 0 && b.VertexCount > 0, what);
    }

    [Fact]
    public void A_shared_shape_is_the_one_its_builder_makes()
    {
        var shared = SharedMeshes.Capsule(0.15f, 0.72f);
        var own = Primitives.Capsule(0.15f, 0.72f);
        Assert.Equal(own.Vertices, shared.Vertices);
        Assert.Equal(own.Normals, shared.Normals);
        Assert.Equal(own.Triangles, shared.Triangles);
        Assert.NotNull(shared.ShadowStandIn);
        Assert.Same(shared.ShadowStandIn, SharedMeshes.Capsule(0.15f, 0.72f).ShadowStandIn);
        Assert.Equal(own.Bounds, shared.Bounds);
    }

    [Fact]
    public void The_builders_of_own_meshes_still_hand_a_new_one_each_time()
    {
        Assert.NotSame(Primitives.Sphere(0.5f), Primitives.Sphere(0.5f));
        // A builder must not hand out the cached instance, or a caller changing its own mesh would
        // change it for the others.
        Assert.NotSame(Primitives.Box(Vector3.One), SharedMeshes.Box(Vector3.One));
    }

    [Fact]
    public void The_reset_of_the_statics_empties_the_cache_and_shapes_are_built_anew()
    {
        var before = SharedMeshes.Sphere(0.25f);
        // Makes sure there is something to empty, so that the zero below means the reset did it.
        Assert.True(SharedMeshes.Count > 0);
        Statics.Reset();
        Assert.Equal(0, SharedMeshes.Count);
        Assert.NotSame(before, SharedMeshes.Sphere(0.25f));
    }
}
