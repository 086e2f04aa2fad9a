/*
 * Inspects the meshes and materials of the loaded first level, without enemies, to check that its
 * geometry stays cheap to draw and keeps its dimensions. Started brings a run to the point where
 * the level's parts exist, and each test then reads renderers and mesh filters and quits the run.
 * Sharing is judged by reference: figures must use the very same mesh objects, not just equal
 * ones. Hips, Meshes and Renderer narrow a search to the figure itself.
 */
using Tidewall.Content;
using Tidewall.Engine.Rendering;

namespace Tidewall.Game.Tests.Level;

/// <summary>The level's shapes as the window gets them: shared where they are equal, the sea in tiles.</summary>
public sealed class LevelGeometryTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-geometry-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns only once Level1.Parts is set, so callers can use run.Parts at once; quitting the
    /// run is left to them.
    /// </summary>
    LevelRun Started()
    {
        var run = new LevelRun(_folder, enemies: false);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not start.");
        return run;
    }

    [Fact]
    public void The_sea_is_tiles_of_one_fine_grid_each_reaching_as_high_and_low_as_the_waves()
    {
        var run = Started();
        var renderers = new List<MeshRenderer>();
        World.FindComponents(renderers);
        var tiles = renderers.Where(r => r.SharedMaterial.Shader.Name == Shader.WaterName).ToList();

        Assert.Equal(SeaSurface.TilesPerSide * SeaSurface.TilesPerSide, tiles.Count);
        // One material for the whole sea, so the wave height read from the first tile holds for
        // the rest.
        Assert.Single(tiles.Select(t => t.SharedMaterial).Distinct());
        // As many triangles as the single plane of 90 by 90 cells had.
        Assert.Equal(90 * 90 * 2, tiles.Sum(t => t.Mesh!.TriangleCount));
        float waves = tiles[0].SharedMaterial.GetFloat(Shader.PropertyToID("_WaveHeight"));
        Assert.True(waves > 0f);
        foreach (var tile in tiles)
        {
            Assert.False(tile.CastShadows);
            // The bounds must reach from trough to crest: a wave height of 0.3 needs a mesh 0.6
            // high.
            Assert.Equal(2f * waves, tile.Mesh!.Bounds.Size.Y, 0.0001f);
            // The tiles together cover the sea, none of them more than its share.
            Assert.True(tile.Bounds.Size.X < Level1Layout.SeaSize.X / 5f);
        }
        // Compares total ground area, so the tile count can change without touching this check as
        // long as the sea's size is kept.
        Assert.Equal(Level1Layout.SeaSize.X * Level1Layout.SeaSize.Y, tiles.Sum(t => t.Bounds.Size.X * t.Bounds.Size.Z), 1f);
        run.Quit();
    }

    [Fact]
    public void Figures_share_the_meshes_of_equal_parts_among_themselves_and_with_the_player()
    {
        var run = Started();
        var survivors = run.Parts.Survivors;
        // With a single survivor the loop over the others would compare nothing.
        Assert.True(survivors.Length >= 2);

        var player = Meshes(Hips(run.Entity.Transform));
        var first = Meshes(Hips(survivors[0].Transform));
        // Left and right limbs are one shape each: fewer meshes than parts.
        Assert.True(first.Distinct().Count() < first.Count, $"{first.Distinct().Count()} meshes for {first.Count} parts");
        foreach (var survivor in survivors.Skip(1))
            Assert.Equal(first.ToHashSet(ReferenceEqualityComparer.Instance), Meshes(Hips(survivor.Transform)).ToHashSet(ReferenceEqualityComparer.Instance));
        // The loop has matched the survivors with the first one, so comparing the player with the
        // first covers them too. Sets ignore how often a mesh is used, only which meshes are.
        Assert.Equal(player.ToHashSet(ReferenceEqualityComparer.Instance), first.ToHashSet(ReferenceEqualityComparer.Instance));
        run.Quit();
    }

    /// <summary>
    /// Each row gives a part, whether it uses the round or the box mesh, and its expected size.
    /// Neither reference part, the right hand or the right shoe, is a row, so no part is compared
    /// with itself.
    /// </summary>
    [Theory]
    [InlineData("Head", true, 0.64f, 0.64f, 0.64f)]
    [InlineData("Left Arm Hand", true, 0.24f, 0.24f, 0.24f)]
    [InlineData("Hair", true, 0.65f, 0.598f, 0.65f)]
    [InlineData("Backpack", false, 0.62f, 0.7f, 0.3f)]
    [InlineData("Left Leg Shoe", false, 0.24f, 0.12f, 0.34f)]
    [InlineData("Eyes", false, 0.34f, 0.08f, 0.06f)]
    public void Round_and_box_parts_keep_their_sizes_on_the_one_mesh_of_their_shape(string part, bool round, float x, float y, float z)
    {
        var run = Started();
        var hips = Hips(run.Entity.Transform);
        var renderer = Renderer(hips, part);

        // One mesh for every size: the size is in the part's own scale, in its pivot's frame.
        Assert.Same(Renderer(hips, round ? "Right Arm Hand" : "Right Leg Shoe").Mesh, renderer.Mesh);
        // Multiplied axis by axis, which lets one round mesh serve both the even head and the
        // slightly flattened hair. Scales of parents are left out.
        var size = renderer.Mesh!.Bounds.Size * renderer.Transform.LocalScale;
        Assert.Equal(x, size.X, 0.001f);
        Assert.Equal(y, size.Y, 0.001f);
        Assert.Equal(z, size.Z, 0.001f);
        run.Quit();
    }

    /// <summary>
    /// Throws when the name is missing or used twice below the root; hidden parts are found as
    /// well.
    /// </summary>
    static MeshRenderer Renderer(Transform root, string name)
    {
        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Single(r => r.SceneObject.Name == name);
    }

    // The figure itself, without the raft, cage or stack around it.
    static Transform Hips(Transform root) => Find(root) ?? throw new InvalidOperationException($"{root.SceneObject.Name} has no figure.");

    /// <summary>
    /// Searches depth first and returns the first match, the root included, or null when the branch
    /// has none; Hips turns that null into an exception naming the root.
    /// </summary>
    static Transform? Find(Transform t)
    {
        if (t.SceneObject.Name == "Hips") return t;
        foreach (var child in t.Children)
            if (Find(child) is { } hips) return hips;
        return null;
    }

    static List<object> Meshes(Transform root)
    {
        var filters = new List<MeshFilter>();
        root.SceneObject.GetComponentsInChildren(filters, includeInactive: true);
        // Takes only meshes that have a renderer on the same object. Repeats are kept, because the
        // test for shared limbs compares the number of parts with the number of distinct meshes.
        return filters.Where(f => f.Mesh is not null && f.SceneObject.GetComponent<MeshRenderer>() is not null).Select(f => (object)f.Mesh!).ToList();
    }
}
