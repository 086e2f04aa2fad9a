using Tidewall.Engine.Platform;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>One picture of the world: the 3D scene through the current camera, then the interface on top.</summary>
internal sealed class WindowRenderer : IDisposable
{
    readonly GpuTextures _textures = new();
    readonly SceneRenderer _scene;

    public WindowRenderer(bool shadows)
    {
        _scene = new SceneRenderer(_textures, shadows, 2048);
        Fonts = new FontLibrary();
    }

    public FontLibrary Fonts { get; }

    public GpuTextures Textures => _textures;

    public SceneRenderer Scene => _scene;

    /// <summary>Written with the next picture, then cleared.</summary>
    public string? PendingScreenshot { get; set; }

    public int FramesDrawn { get; private set; }

    public void DrawFrame()
    {
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(Conventions.ColorToRaylib(RenderSettings.BackgroundColor));
        var camera = Camera.Current;
        if (camera is not null) _scene.Draw(camera);
        if (PendingScreenshot is { } path)
        {
            PendingScreenshot = null;
            Capture(path);
        }
        Rl.Raylib.EndDrawing();
        FramesDrawn++;
    }

    static void Capture(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Rl.Raylib.LoadImageFromScreen();
        bool ok = Rl.Raylib.ExportImage(image, full);
        Rl.Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved at: {full}");
        else Log.Error($"Screenshot could not be written to {full}");
    }

    public void Dispose()
    {
        _scene.Dispose();
        _textures.Dispose();
        Fonts.Dispose();
    }
}
