/*
 * Draws each frame in a fixed order: scene, interface, optional frame-rate overlay, then any
 * requested screenshot, all before drawing ends. With no current camera the scene is skipped,
 * leaving background and interface. The scene and interface renderers share one texture store,
 * which is released after the scene. Construction also replaces the global text measurer, and
 * disposal puts a plain one back.
 */
using Tidewall.Engine.Platform;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>One picture of the world: the 3D scene through the current camera, then the interface on top.</summary>
internal sealed class WindowRenderer : IDisposable
{
    readonly GpuTextures _textures = new();
    readonly SceneRenderer _scene;
    readonly CanvasRenderer _canvases;
    readonly EdgeSmoothing? _smoothing;

    public WindowRenderer(bool shadows, int shadowMapSize, bool edgeSmoothing = true)
    {
        if (edgeSmoothing) _smoothing = new EdgeSmoothing();
        _scene = new SceneRenderer(_textures, shadows, shadowMapSize);
        Fonts = new FontLibrary();
        _canvases = new CanvasRenderer(_textures, Fonts.Font);
        Text.Measurer = new FontTextMeasurer(Fonts.Font);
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
        var camera = Camera.Current;
        if (camera is not null) _scene.Prepare(camera);
        var background = Conventions.ColorToRaylib(RenderSettings.BackgroundColor);
        Rl.Raylib.ClearBackground(background);
        if (camera is not null && _smoothing is { } smoothing)
        {
            // Keeps the size at least 1 by 1, even if the window reports zero.
            smoothing.Begin(Math.Max(1, Rl.Raylib.GetScreenWidth()), Math.Max(1, Rl.Raylib.GetScreenHeight()), background);
            _scene.Draw(camera);
            smoothing.End();
            smoothing.Present();
        }
        else if (camera is not null) _scene.Draw(camera);
        _canvases.Draw(Screen.Height);
        // F3 shows the frame rate; screenshots are taken without it unless it was on.
        if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F3)) RenderDebug.OverlayEnabled = !RenderDebug.OverlayEnabled;
        // The toggle above already counts for this frame. A height of 960 puts the text at 930;
        // heights below 40 keep it at 10.
        if (RenderDebug.OverlayEnabled) Rl.Raylib.DrawFPS(10, Math.Max(10, Screen.Height - 30));
        if (PendingScreenshot is { } path)
        {
            // Cleared first, so a capture that throws is not tried again on the next frame.
            PendingScreenshot = null;
            Capture(path);
        }
        Rl.Raylib.EndDrawing();
        FramesDrawn++;
    }

    static void Capture(string path)
    {
        // Raylib batches draw calls; without this flush the read-back could miss whatever is still
        // queued.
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
        // Must come before the fonts are disposed, as the measurer was built on them. A measurer
        // of another type, set meanwhile, is left alone.
        if (Text.Measurer is FontTextMeasurer) Text.Measurer = new SimpleTextMeasurer();
        _scene.Dispose();
        _smoothing?.Dispose();
        _textures.Dispose();
        Fonts.Dispose();
    }
}
