/*
 * Hands out the GPU copy of an engine texture, creating it on first request and refilling the same
 * GPU texture when the version stored at the last upload differs from the current one. Both paths
 * convert pixels through one shared scratch buffer, then set wrap and filter. Copies stay cached
 * until Dispose, which has to run before the window closes.
 */
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>Engine textures on the GPU, re-sent when their pixels change. Row 0 (the bottom) is sent first.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two textures with equal contents still get separate copies.
    /// </summary>
    readonly Dictionary<Texture2D, (Rl.Texture2D Gpu, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    byte[] _scratch = Array.Empty<byte>();

    public Rl.Texture2D Get(Texture2D texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            Fill(texture);
            fixed (byte* p = _scratch) Rl.Raylib.UpdateTexture(entry.Gpu, p);
            Configure(entry.Gpu, texture);
            _uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        Fill(texture);
        Rl.Texture2D gpu;
        fixed (byte* p = _scratch)
        {
            // The image only borrows the pinned array: the upload reads it before the pin ends,
            // and UnloadImage must not be called on it, since that would free managed memory.
            var image = new Rl.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            gpu = Rl.Raylib.LoadTextureFromImage(image);
        }
        Configure(gpu, texture);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    static void Configure(Rl.Texture2D gpu, Texture2D texture)
    {
        Rl.Raylib.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
        Rl.Raylib.SetTextureFilter(gpu, texture.Bilinear ? Rl.TextureFilter.Bilinear : Rl.TextureFilter.Point);
    }

    void Fill(Texture2D texture)
    {
        int size = texture.Width * texture.Height * 4;
        // Grows but never shrinks, so bytes past size may be left from a larger texture. A 2 by 2
        // texture fills 16 bytes, its pixel 3 going to bytes 12 to 15.
        if (_scratch.Length < size) _scratch = new byte[size];
        var pixels = texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = Conventions.ColorToRaylib(pixels[i]);
            _scratch[i * 4] = c.R;
            _scratch[i * 4 + 1] = c.G;
            _scratch[i * 4 + 2] = c.B;
            _scratch[i * 4 + 3] = c.A;
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Rl.Raylib.UnloadTexture(gpu);
        // Emptied so that a second Dispose unloads nothing twice.
        _uploaded.Clear();
    }
}
