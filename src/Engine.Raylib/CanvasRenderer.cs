/*
 * Draws the canvases' images and labels through Raylib's immediate-mode calls, on top of what is
 * already in the frame. Draw picks a camera and a fade for each root canvas and passes its
 * graphics one by one to DrawImage or DrawText. Both have Project turn the graphic's rect into
 * four screen corners in the shared _quad, then draw from those. It needs Raylib's window open and
 * a frame begun, and it works on one graphic at a time because of the shared buffers.
 */
using Tidewall.Engine.Assets;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Draws the interface over the 3D picture: world-space canvases projected through their camera, then overlay
/// canvases, each in sort order and, inside a canvas, in sibling order (later on top).
/// </summary>
internal sealed class CanvasRenderer
{
    readonly List<Canvas> _roots = new();
    readonly List<Graphic> _graphics = new();
    readonly GpuTextures _textures;
    readonly Rl.Font _font;
    /// <summary>
    /// Filled by Project and overwritten by the next graphic; after Project returns false it may
    /// hold a mix of old and new corners.
    /// </summary>
    readonly Vector2[] _quad = new Vector2[4];

    public CanvasRenderer(GpuTextures textures, Rl.Font font)
    {
        _textures = textures;
        _font = font;
    }

    public int GraphicsDrawn { get; private set; }

    /// <summary>
    /// The screen height is needed because engine y grows upward and Raylib's grows downward.
    /// </summary>
    public void Draw(int screenHeight)
    {
        GraphicsDrawn = 0;
        Canvas.GetRootCanvasesInDrawOrder(_roots);
        if (_roots.Count == 0) return;
        // Rlgl queues vertices and draws them later with whatever state is set then, so what is
        // already queued must go out before depth test and culling change.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthTest();
        // A world canvas seen from behind, or a mirrored rect, winds its corners the other way
        // round and would vanish with culling on.
        Rl.Rlgl.DisableBackfaceCulling();
        for (int r = 0; r < _roots.Count; r++)
        {
            var canvas = _roots[r];
            Camera? camera = null;
            float fade = 1f;
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                // For an overlay canvas the camera stays null, which tells Project that positions
                // are already screen pixels. A world canvas with no camera to be found is skipped.
                camera = canvas.WorldCamera ?? Camera.Current ?? Camera.Main;
                if (camera is null) continue;
                fade = canvas.GetNearFade(camera);
                if (fade <= 0.001f) continue;
            }
            // The list is not emptied between canvases here, so the loop relies on GetGraphics
            // replacing its content.
            canvas.GetGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++)
            {
                switch (_graphics[g])
                {
                    case Image image: DrawImage(image, camera, fade, screenHeight); break;
                    case Text text: DrawText(text, camera, fade, screenHeight); break;
                }
            }
        }
        // Drops the references so the renderer keeps no canvas alive between frames; the lists
        // keep their capacity for the next one.
        _graphics.Clear();
        _roots.Clear();
        // The interface's own vertices must be drawn while culling is still off.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    // Corners of a local rect in Raylib screen pixels: bottom left, bottom right, top right, top left.
    bool Project(Graphic graphic, Rect rect, Camera? camera, int screenHeight)
    {
        var m = graphic.Transform.LocalToWorld;
        Span<Vector3> local = stackalloc Vector3[4]
        {
            new(rect.X, rect.Y, 0f),
            new(rect.X + rect.Width, rect.Y, 0f),
            new(rect.X + rect.Width, rect.Y + rect.Height, 0f),
            new(rect.X, rect.Y + rect.Height, 0f),
        };
        for (int i = 0; i < 4; i++)
        {
            var world = Vector3.Transform(local[i], m);
            Vector2 screen;
            if (camera is null) screen = new Vector2(world.X, world.Y);
            else
            {
                var p = camera.WorldToScreenPoint(world);
                // One corner in front of the near plane rejects the whole graphic; nothing is
                // clipped, as a point behind the camera has no usable screen position.
                if (p.Z < camera.NearClip) return false;
                screen = new Vector2(p.X, p.Y);
            }
            _quad[i] = Conventions.ScreenToRaylib(screen, screenHeight);
        }
        return true;
    }

    void DrawImage(Image image, Camera? camera, float fade, int screenHeight)
    {
        var rect = image.GetDrawRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = image.GetDrawColor();
        color = color.WithAlpha(color.A * fade);
        if (color.A <= 0.001f || !Project(image, rect, camera, screenHeight)) return;
        var uv = image.GetDrawUv();
        var material = image.Material;
        // The material's texture wins over the sprite. With neither, Rlgl's default white texture
        // is bound and the quad shows its plain colour.
        var source = material?.MainTexture ?? (image.Sprite is { } name ? BuiltInResources.Load<Texture2D>(name) : null);
        if (material is not null)
        {
            // A material of its own moves and scales the picture inside the rect (a scrolling, repeating strip).
            var scale = material.GetTextureScale(Material.MainTexId);
            var offset = material.MainTextureOffset;
            // With a uv of 0 to 1, a scale of 3 and an offset of 0.25, u runs from 0.25 to 3.25,
            // which is three repeats on a texture that wraps.
            uv = new Rect(uv.X * scale.X + offset.X, uv.Y * scale.Y + offset.Y, uv.Width * scale.X, uv.Height * scale.Y);
            color *= material.Color;
        }
        uint texture = source is null ? Rl.Rlgl.GetTextureIdDefault() : _textures.Get(source).Id;
        var c = Conventions.ColorToRaylib(color);
        Rl.Rlgl.SetTexture(texture);
        // Makes room for four vertices before the quad begins, so a full batch is flushed between
        // quads and not inside one.
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Engine textures are sent bottom row first, so engine uv are texture coordinates as they are.
        Corner(_quad[0], uv.X, uv.Y);
        Corner(_quad[1], uv.X + uv.Width, uv.Y);
        Corner(_quad[2], uv.X + uv.Width, uv.Y + uv.Height);
        Corner(_quad[3], uv.X, uv.Y + uv.Height);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        GraphicsDrawn++;
    }

    /// <summary>
    /// The texture coordinate goes first because Rlgl stores the current one with each vertex as it
    /// is added.
    /// </summary>
    static void Corner(Vector2 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Only the position and height of the projected box are used: the text stays upright on screen
    /// even when its rect is turned, and it is neither wrapped nor clipped.
    /// </summary>
    void DrawText(Text text, Camera? camera, float fade, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var rect = text.RectTransform.Rect;
        var color = text.GetDrawColor();
        color = color.WithAlpha(color.A * fade);
        if (color.A <= 0.001f || rect.Height <= 0f || !Project(text, rect, camera, screenHeight)) return;
        // The label's box on screen, and how many pixels one canvas unit takes there.
        float left = MathF.Min(_quad[0].X, _quad[3].X), right = MathF.Max(_quad[1].X, _quad[2].X);
        float top = MathF.Min(_quad[2].Y, _quad[3].Y), bottom = MathF.Max(_quad[0].Y, _quad[1].Y);
        // A rect 50 units high that covers 100 pixels gives 2 pixels per unit, so a font size of
        // 20 is drawn at 40.
        float pixelsPerUnit = (bottom - top) / rect.Height;
        float size = text.FontSize * pixelsPerUnit;
        // Also drops a label that is upside down on screen, where bottom minus top is negative.
        if (size < 1f) return;
        float spacing = size * FontTextMeasurer.Spacing;
        var measured = Rl.Raylib.MeasureTextEx(_font, text.Value, size, spacing);
        // The alignment counts row by row from the top left: 5 gives column 2 (right) and row 1
        // (middle). A centred text wider than its box sticks out equally on both sides: 140 pixels
        // in 100 start 20 left of it.
        int anchor = (int)text.Alignment;
        float x = (anchor % 3) switch
        {
            0 => left,
            1 => (left + right - measured.X) * 0.5f,
            _ => right - measured.X,
        };
        float y = (anchor / 3) switch
        {
            0 => top,
            1 => (top + bottom - measured.Y) * 0.5f,
            _ => bottom - measured.Y,
        };
        Rl.Raylib.DrawTextEx(_font, text.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, Conventions.ColorToRaylib(color));
        GraphicsDrawn++;
    }
}
