using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>RGBA pixels kept in memory, row 0 at the bottom; the window uploads them when <see cref="Version"/> moves.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width}x{height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Smooth sampling when true, nearest texel when false.</summary>
    public bool Bilinear { get; set; } = true;

    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = color;
    }

    public void Fill(Color color) => Array.Fill(Pixels, color);

    /// <summary>Marks the pixels changed, so the window uploads them again.</summary>
    public void Apply() => Version++;
}
