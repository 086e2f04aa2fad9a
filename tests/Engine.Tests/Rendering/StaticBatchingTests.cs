/*
 * Checks StaticBatching, which merges static renderers into a few large meshes per cell of the
 * world. Renderers marked IsStatic move from RenderList.Renderers to RenderList.StaticRenderers,
 * and Refresh turns those into Lit batches, Casters batches for depth, and Loose ones to be drawn
 * alone. Nothing is merged until Refresh is called, so the tests change the scene, refresh, and
 * then look at the lists. They also cover when work is avoided: an unchanged cell is not built
 * again, and a shape that keeps changing leaves the merge.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class StaticBatchingTests
{
    public StaticBatchingTests() => Headless.Start();

    /// <summary>
    /// Makes a unit box with a new material and marks it static last, once its place, scale and
    /// colour are set. The object is active, so it is listed for the next Refresh.
    /// </summary>
    static MeshRenderer StaticBox(Vector3 position, Color color, Vector3? scale = null)
    {
        var obj = Primitives.CreateObject(PrimitiveType.Box);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var r = obj.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = Material.Lit(color);
        r.IsStatic = true;
        return r;
    }

    // Spread over one cell, each with a material of its own.
    static List<MeshRenderer> Boxes(int count)
    {
        // Rows of 50 with 0.28 between them: 2000 boxes fill 40 rows, reaching x = 14.72 and z =
        // 11.92, which stays inside one cell. The colours repeat, but each box still has a
        // separate material.
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
            boxes.Add(StaticBox(new Vector3(1f + i % 50 * 0.28f, 0.5f, 1f + i / 50 * 0.28f), new Color(i % 7 / 7f, 0.5f, i % 5 / 5f)));
        return boxes;
    }

    /// <summary>
    /// Total over the batches, so a comparison holds however the shapes are divided among them.
    /// </summary>
    static int VerticesOf(IReadOnlyList<StaticBatch> batches) => batches.Sum(b => b.Mesh.VertexCount);

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(2000)]
    public void Draws_stay_the_same_however_many_static_shapes_a_cell_holds(int count)
    {
        var boxes = Boxes(count);
        var batching = new StaticBatching();
        batching.Refresh();

        // One lit and one depth draw serve 1 box as well as 2000. Colour does not split a batch,
        // because it is carried by the vertices.
        Assert.Single(batching.Lit);
        Assert.Single(batching.Casters);
        Assert.Empty(batching.Loose);
        Assert.Empty(RenderList.Renderers);
        // The vertex count shows that nothing was dropped or doubled, and the set below that the
        // batch names exactly these renderers.
        Assert.Equal(count * boxes[0].Mesh!.VertexCount, batching.Lit[0].Mesh.VertexCount);
        Assert.Equal(boxes.ToHashSet(), batching.Lit[0].Renderers.ToHashSet());
    }

    [Fact]
    public void Merged_vertices_are_the_shapes_in_the_world_with_their_own_colours()
    {
        // Scaled unevenly and turned, so that a merge which skipped rotation or scale would put
        // vertices or normals in the wrong place. Its top is at 1.5 and that of the blue box at 1,
        // which decides the order in the merged mesh.
        var red = StaticBox(new Vector3(2f, 1f, 3f), Color.Red, new Vector3(2f, 1f, 1f));
        red.Transform.Rotation = Maths.Euler(0f, 90f, 0f);
        var blue = StaticBox(new Vector3(5f, 0.5f, 5f), Color.Blue);
        var batching = new StaticBatching();
        batching.Refresh();

        var merged = batching.Lit.Single().Mesh;
        var local = red.Mesh!;
        var world = red.Transform.LocalToWorld;
        // Highest first: the red box's top is higher, so its vertices come first.
        for (int i = 0; i < local.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(local.Vertices[i], world), merged.Vertices[i]) < 1e-4f, $"vertex {i}");
            // Directions are transformed without the translation and brought back to length 1,
            // since the scale would stretch them.
            var normal = Vector3.Normalize(Vector3.TransformNormal(local.Normals[i], world));
            Assert.True(Vector3.Distance(normal, merged.Normals[i]) < 1e-4f, $"normal {i}: {merged.Normals[i]}");
            Assert.Equal(Color.Red, merged.Colors[i]);
        }
        // The first vertex after the red box's own belongs to the blue one.
        Assert.Equal(Color.Blue, merged.Colors[local.VertexCount]);
        Assert.Equal(2 * local.TriangleCount, merged.TriangleCount);
        // Indices of the second shape must be shifted by the vertex count of the first; unshifted
        // they would draw the red box twice.
        Assert.All(merged.Triangles.Skip(local.Triangles.Length), t => Assert.InRange(t, local.VertexCount, merged.VertexCount - 1));
        Assert.True(merged.Bounds.Contains(blue.Bounds.Center) && merged.Bounds.Contains(red.Bounds.Center));
    }

    [Fact]
    public void A_shape_switched_off_leaves_the_merged_draw_and_comes_back_when_switched_on()
    {
        var boxes = Boxes(10);
        var batching = new StaticBatching();
        batching.Refresh();
        // The full count is the yardstick for the steps below, since all ten boxes have the same
        // mesh.
        int all = VerticesOf(batching.Lit);
        var gone = boxes[3];

        gone.SceneObject.SetActive(false);
        // Switching an object off takes effect in the merged meshes only at the next Refresh, in
        // the lit and the depth ones alike.
        batching.Refresh();
        Assert.DoesNotContain(gone, batching.Lit.SelectMany(b => b.Renderers));
        Assert.DoesNotContain(gone, batching.Casters.SelectMany(b => b.Renderers));
        Assert.Equal(all - gone.Mesh!.VertexCount, VerticesOf(batching.Lit));
        Assert.Equal(all - gone.Mesh!.VertexCount, VerticesOf(batching.Casters));

        gone.SceneObject.SetActive(true);
        batching.Refresh();
        Assert.Contains(gone, batching.Lit.Single().Renderers);
        Assert.Equal(all, VerticesOf(batching.Lit));

        // Disabling the renderer alone does the same, and destroying the object takes it out for good.
        gone.Enabled = false;
        batching.Refresh();
        Assert.Equal(all - gone.Mesh!.VertexCount, VerticesOf(batching.Lit));
        EngineObject.DestroyImmediate(boxes[4].SceneObject);
        batching.Refresh();
        // Two boxes are missing now: the disabled one, which has not been switched on again, and
        // the destroyed one.
        Assert.Equal(all - 2 * gone.Mesh!.VertexCount, VerticesOf(batching.Lit));
    }

    [Fact]
    public void Only_the_cell_where_something_changed_is_built_again()
    {
        var near = StaticBox(new Vector3(1f, 0.5f, 1f), Color.Red);
        StaticBox(new Vector3(2f, 0.5f, 1f), Color.Red);
        // Three cell widths further along X, so it falls into another cell than the two red boxes.
        var far = StaticBox(new Vector3(StaticBatching.CellSize * 3f + 1f, 0.5f, 1f), Color.Green);
        var batching = new StaticBatching();
        batching.Refresh();
        Assert.Equal(2, batching.Lit.Count);
        // The mesh is kept here so that the check at the end sees whether this very instance was
        // touched.
        var farMesh = batching.Lit.Single(b => b.Renderers.Contains(far)).Mesh;
        int farVersion = farMesh.Version;
        int builds = batching.Builds;

        // With nothing changed, repeated refreshes must not build at all, or a still scene would
        // pay for merging each frame.
        for (int i = 0; i < 50; i++) batching.Refresh();
        Assert.Equal(builds, batching.Builds);

        near.SceneObject.SetActive(false);
        batching.Refresh();
        // The near cell's lit and depth meshes, nothing else.
        Assert.Equal(builds + 2, batching.Builds);
        // An unchanged version means the far mesh was not rewritten in place either, which the
        // build counter alone would not tell.
        Assert.Equal(farVersion, farMesh.Version);
    }

    /// <summary>
    /// Each action gives a plain static box one trait that keeps it out of the merge. Among them
    /// are an alpha of 0.5, a second pass, another shader, and settings on the renderer itself such
    /// as SilhouetteColor. A new feature the merged draw cannot show belongs here as well.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Unmergeable => new()
    {
        { "see-through", r => r.SharedMaterial.Color = new Color(1f, 1f, 1f, 0.5f) },
        { "filled", r => r.SharedMaterial.SetFloat("_FillAmount", 0.5f) },
        { "outlined", r => r.SharedMaterials = [r.SharedMaterial, Material.Outline(Color.Black)] },
        { "unlit", r => r.SharedMaterial = Material.Unlit(Color.White) },
        { "water", r => r.SharedMaterial = new Material(Shader.Water) },
        { "silhouetted", r => r.SilhouetteColor = Color.Blue },
        { "clear under water", r => r.ClearUnderWater = true },
        { "meshless", r => r.Filter!.Mesh = null },
    };

    [Theory]
    [MemberData(nameof(Unmergeable))]
    public void Shapes_the_merged_draw_cannot_show_are_left_to_be_drawn_alone(string kind, Action<MeshRenderer> make)
    {
        var plain = StaticBox(new Vector3(1f, 0.5f, 1f), Color.White);
        var odd = StaticBox(new Vector3(2f, 0.5f, 1f), Color.White);
        // Applied before the first Refresh, so the odd box is turned away at once and never enters
        // a batch.
        make(odd);
        var batching = new StaticBatching();
        batching.Refresh();

        // The box lands in Loose even without a mesh, and its plain neighbour is still merged.
        Assert.True(batching.Loose.SequenceEqual([odd]), kind);
        Assert.True(batching.Lit.Single().Renderers.SequenceEqual([plain]), kind);
        Assert.DoesNotContain(odd, batching.Casters.SelectMany(b => b.Renderers));
    }

    [Fact]
    public void A_shape_that_casts_no_shadow_is_lit_but_left_out_of_the_depth_draw()
    {
        var plain = StaticBox(new Vector3(1f, 0.5f, 1f), Color.White);
        var flat = StaticBox(new Vector3(2f, 0.5f, 1f), Color.White);
        flat.CastShadows = false;
        var batching = new StaticBatching();
        batching.Refresh();

        // Lit and Casters are chosen separately, so a shape can be in the first without being in
        // the second.
        Assert.Equal(2, batching.Lit.Single().Renderers.Count);
        Assert.True(batching.Casters.Single().Renderers.SequenceEqual([plain]));
    }

    [Fact]
    public void A_change_is_merged_once_and_a_shape_that_keeps_changing_is_drawn_alone()
    {
        var box = StaticBox(new Vector3(1f, 0.5f, 1f), Color.White);
        StaticBox(new Vector3(3f, 0.5f, 1f), Color.White);
        var batching = new StaticBatching();
        batching.Refresh();

        // Colour and position both change before one Refresh, and together they count as a single
        // change that is merged again. The box's top is then at 2.5 + 0.5 = 3.
        box.SharedMaterial.Color = Color.Red;
        box.Transform.Position = new Vector3(1f, 2.5f, 1f);
        batching.Refresh();
        var merged = batching.Lit.Single().Mesh;
        Assert.Contains(Color.Red, merged.Colors);
        Assert.Equal(3f, merged.Bounds.Center.Y + merged.Bounds.Extents.Y, 3);

        // A second change, seen by the very next Refresh, moves the box to Loose, which saves
        // rebuilding the cell for it over and over.
        box.Transform.Position = new Vector3(1f, 4.5f, 1f);
        batching.Refresh();
        Assert.True(batching.Loose.SequenceEqual([box]));
        Assert.DoesNotContain(Color.Red, batching.Lit.Single().Mesh.Colors);
        // Only the unmoved box is left in the batch, so the merged bounds are 1 high again.
        Assert.Equal(1f, batching.Lit.Single().Mesh.Bounds.Size.Y, 3);
    }

    [Fact]
    public void A_cell_with_more_vertices_than_one_draw_takes_is_split_and_loses_none()
    {
        var big = Primitives.Sphere(1f, 64, 64);
        // The division rounds down, so one more sphere would already exceed the limit; the second
        // makes sure that more than one batch is needed by a clear margin.
        int count = StaticBatching.MaxVertices / big.VertexCount + 2;
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var r = StaticBox(new Vector3(1f + i * 0.5f, 1f, 1f), Color.White);
            // Swapping the mesh after the box was made static is fine here, because no Refresh has
            // run yet.
            r.Filter!.Mesh = big;
            renderers.Add(r);
        }
        var batching = new StaticBatching();
        batching.Refresh();

        Assert.True(batching.Lit.Count > 1);
        Assert.All(batching.Lit, b => Assert.InRange(b.Mesh.VertexCount, 1, StaticBatching.MaxVertices));
        Assert.Equal(renderers.ToHashSet(), batching.Lit.SelectMany(b => b.Renderers).ToHashSet());
        // The set above would hide a renderer placed in two batches; the sum of the counts shows
        // that each is there once.
        Assert.Equal(count, batching.Lit.Sum(b => b.Renderers.Count));

        // Emptied, the extra meshes are handed back to be freed.
        foreach (var r in renderers.Skip(2)) r.SceneObject.SetActive(false);
        batching.Refresh();
        // The two spheres left fit into one batch, so the meshes no longer needed turn up in
        // Retired for the owner to free.
        Assert.Single(batching.Lit);
        Assert.NotEmpty(batching.Retired);
    }

    [Fact]
    public void The_static_flag_moves_a_renderer_between_the_lists_and_copies_keep_it()
    {
        var r = StaticBox(Vector3.Zero, Color.White);
        Assert.Contains(r, RenderList.StaticRenderers);
        Assert.DoesNotContain(r, RenderList.Renderers);

        r.IsStatic = false;
        Assert.Contains(r, RenderList.Renderers);
        Assert.DoesNotContain(r, RenderList.StaticRenderers);

        r.IsStatic = true;
        var copy = EngineObject.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        // The copy carries the flag and is listed by itself, which gives two static renderers.
        Assert.True(copy.IsStatic);
        Assert.Equal(2, RenderList.StaticRenderers.Count);
        // The order matters: the flag is cleared while the object is inactive, so the renderer
        // must leave the static list without entering the other one. Only the copy remains.
        r.SceneObject.SetActive(false);
        r.IsStatic = false;
        Assert.DoesNotContain(r, RenderList.Renderers);
        Assert.Single(RenderList.StaticRenderers);
    }
}
