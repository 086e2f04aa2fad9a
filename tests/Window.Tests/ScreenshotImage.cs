using Rl = Raylib_cs;

namespace Tidewall.Window.Tests;

/// <summary>A PNG read back into RGBA pixels, top row first, for checks on what the window drew.</summary>
internal sealed unsafe class ScreenshotImage
{
    public ScreenshotImage(string path)
    {
        var image = Rl.Raylib.LoadImage(path);
        if (image.Width == 0) throw new FileNotFoundException($"No image at {path}");
        Width = image.Width;
        Height = image.Height;
        var colors = Rl.Raylib.LoadImageColors(image);
        Pixels = new Rl.Color[Width * Height];
        for (int i = 0; i < Pixels.Length; i++) Pixels[i] = colors[i];
        Rl.Raylib.UnloadImageColors(colors);
        Rl.Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public Rl.Color[] Pixels { get; }

    /// <summary>The pixel at (x, y) counted from the bottom left, as the engine counts screen pixels.</summary>
    public Rl.Color At(int x, int y) => Pixels[(Height - 1 - y) * Width + x];

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in Pixels) set.Add(c.R << 16 | c.G << 8 | c.B);
        return set.Count;
    }

    /// <summary>The share of pixels equal to the most common colour.</summary>
    public double MostCommonShare()
    {
        var counts = new Dictionary<int, int>();
        foreach (var c in Pixels)
        {
            int key = c.R << 16 | c.G << 8 | c.B;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Max() / (double)Pixels.Length;
    }
}
