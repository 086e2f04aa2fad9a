using Tidewall.Engine.Rendering;

namespace Tidewall.Content;

/// <summary>
/// The waving sea as a grid of tiles under one object: the waves are worked out per vertex, so the grid stays as
/// fine as ever, but the window draws only the tiles in view instead of the whole sea every frame. The tiles hold
/// the whole grid's own vertices, so they meet without a seam and the picture is the one a single plane gives.
/// </summary>
public static class SeaSurface
{
    /// <summary>Tiles along each side: enough that most of the sea is left out, few enough to stay a few draws.</summary>
    public const int TilesPerSide = 6;

    // What the window's water rises and falls by when its material names no height.
    const float DefaultWaveHeight = 0.35f;

    static readonly int WaveHeightId = Shader.PropertyToID("_WaveHeight");

    /// <summary>
    /// Tiles of a <paramref name="size"/> plane of <paramref name="cells"/> by <paramref name="cells"/> under
    /// <paramref name="sea"/>, drawn with <paramref name="material"/>, casting no shadow.
    /// </summary>
    public static IReadOnlyList<MeshRenderer> Build(Transform sea, Vector2 size, int cells, Material material)
    {
        int tiles = Math.Clamp(TilesPerSide, 1, Math.Max(1, cells));
        float rise = material.HasProperty(WaveHeightId) ? material.GetFloat(WaveHeightId) : DefaultWaveHeight;
        var renderers = new List<MeshRenderer>(tiles * tiles);
        for (int tz = 0; tz < tiles; tz++)
            for (int tx = 0; tx < tiles; tx++)
            {
                int x0 = tx * cells / tiles, x1 = (tx + 1) * cells / tiles;
                int z0 = tz * cells / tiles, z1 = (tz + 1) * cells / tiles;
                var mesh = Primitives.PlaneCells(size.X, size.Y, cells, x0, z0, x1 - x0, z1 - z0);
                mesh.Name = "Sea Tile";
                // The crests stand up to the wave height over the flat grid and the troughs as far under it.
                var flat = mesh.Bounds;
                mesh.Bounds = new Bounds(flat.Center, flat.Size + new Vector3(0f, 2f * MathF.Abs(rise), 0f));
                var tile = new SceneObject($"Sea Tile {tx},{tz}", sea);
                tile.AddComponent<MeshFilter>().Mesh = mesh;
                var renderer = tile.AddComponent<MeshRenderer>();
                renderer.CastShadows = false;
                renderer.SharedMaterial = material;
                renderers.Add(renderer);
            }
        return renderers;
    }
}
