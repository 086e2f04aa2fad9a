/*
 * Keeps a GPU copy of each drawable mesh, keyed by the mesh object itself, with the version it was
 * made from. TryGet is the way in: it returns the copy if the version still matches, otherwise
 * frees it and has Upload build another. The dictionary holds on to its meshes, so a copy stays
 * until the version moves, Release is called or the whole cache is disposed.
 */
using Tidewall.Engine.Platform;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>Engine meshes uploaded to the GPU once, and again only when their version moves.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    readonly Dictionary<Mesh, (Rl.Mesh Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already reported as too large, so that the error is logged once and not at each
    /// TryGet.
    /// </summary>
    readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    /// <summary>Meshes sent to the GPU and freed there since this was made: a shared mesh counts once each way.</summary>
    public int Uploads { get; private set; }

    public int Unloads { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => _uploaded.Count;

    /// <summary>
    /// False means there is nothing to draw. The struct handed out points at memory this class
    /// frees, so fetch it again for each use and don't keep it past a version change or Release.
    /// </summary>
    public bool TryGet(Mesh mesh, out Rl.Mesh gpu)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }
        // The old copy goes before the size checks, so a mesh that was emptied or grew too large
        // leaves nothing behind. Moving from version 3 to 4 adds one to Unloads and, if still
        // drawable, one to Uploads.
        if (_uploaded.Remove(mesh, out var stale)) Unload(stale.Gpu);
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0 || mesh.VertexCount > ushort.MaxValue)
        {
            if (mesh.VertexCount > ushort.MaxValue && _refused.Add(mesh))
                Log.Error($"Mesh '{mesh.Name}' has {mesh.VertexCount} vertices; the window draws at most {ushort.MaxValue} per mesh.");
            gpu = default;
            return false;
        }
        gpu = Upload(mesh);
        Uploads++;
        _uploaded[mesh] = (gpu, mesh.Version);
        return true;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again.</summary>
    public void Release(Mesh mesh)
    {
        if (_uploaded.Remove(mesh, out var entry)) Unload(entry.Gpu);
    }

    void Unload(Rl.Mesh gpu)
    {
        Rl.Raylib.UnloadMesh(gpu);
        Unloads++;
    }

    /// <summary>
    /// Relies on TryGet's vertex limit: indices are narrowed to 16 bits, and a larger index would
    /// wrap round to a wrong vertex.
    /// </summary>
    static Rl.Mesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var gpu = new Rl.Mesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        // These arrays come from Raylib's allocator because UnloadMesh frees them with the
        // matching call; managed memory must not be put here.
        gpu.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Rl.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        var v = mesh.Vertices;
        var nm = mesh.Normals;
        var uv = mesh.Uv;
        for (int i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[i * 3 + 1] = v[i].Y;
            gpu.Vertices[i * 3 + 2] = v[i].Z;
            // Missing normals point straight up and missing texture coordinates are zero, so short
            // arrays are filled in rather than read past their end.
            var normal = i < nm.Length ? nm[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = normal.X;
            gpu.Normals[i * 3 + 1] = normal.Y;
            gpu.Normals[i * 3 + 2] = normal.Z;
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = t.X;
            gpu.TexCoords[i * 2 + 1] = t.Y;
        }
        var colors = mesh.Colors;
        // Colours count only when there is one for each vertex; otherwise the pointer stays null
        // and Raylib takes the mesh as having none.
        if (colors.Length == n)
        {
            gpu.Colors = (byte*)Rl.Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = Conventions.ColorToRaylib(colors[i]);
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        var tris = mesh.Triangles;
        gpu.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        Conventions.WindingToRaylib(tris, new Span<ushort>(gpu.Indices, tris.Length));
        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Clearing the dictionary keeps a second call from freeing the same copies again.
    /// </summary>
    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Unload(gpu);
        _uploaded.Clear();
    }
}
