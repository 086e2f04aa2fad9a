using System.Diagnostics;
using Tidewall.Engine.Platform;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// The interface font: the system's sans-serif as fontconfig names it, rasterised large so it scales down
/// cleanly; Raylib's built-in font when there is none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 64;

    readonly bool _owned;

    public FontLibrary()
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var codepoints = Codepoints();
            Font = Rl.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Font.Texture.Id != 0 && Font.GlyphCount > 0)
            {
                Rl.Raylib.SetTextureFilter(Font.Texture, Rl.TextureFilter.Bilinear);
                _owned = true;
                Path = path;
                return;
            }
            Log.Warning($"Font '{path}' could not be loaded; using the built-in font.");
        }
        Font = Rl.Raylib.GetFontDefault();
    }

    public Rl.Font Font { get; }

    /// <summary>The file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>The file fontconfig gives for "sans", or null when fontconfig is missing or gives nothing.</summary>
    public static string? FindSystemFont()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    // Latin-1 covers the game's English and Spanish texts; a few symbols on top.
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Rl.Raylib.UnloadFont(Font);
    }
}
