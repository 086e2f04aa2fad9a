/*
 * Replays captured frames through raylib with the grouping, uploads and text measuring done
 * beforehand, so that a timed frame holds little but draw calls. Run opens the window, turns each
 * capture into a Prepared and calls Draw in a loop, noting the time of each frame. Draw renders
 * the meshes pass by pass into an off-screen target, adds the effect quads, smooths the result
 * onto the window and puts the interface on top. The shaders and raylib's render state are shared
 * by the passes, so whatever a pass switches on has to be put back before the next one.
 */
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Bench.Window;

/// <summary>
/// Captured frames of the fight drawn straight through Raylib-cs, each for as many frames as the engine ran between
/// two captures, in the same window size and
/// uncapped: the window's own lit, instanced, water and outline shaders with the same scene uniforms, every mesh at
/// its captured matrix with its material's colour and texture, equal meshes in one instanced draw as the engine
/// batches them, the same passes in the same order, the effect quads, the interface in the same font, and the
/// same edge smoothing. No scene walk, culling, sorting or batching happens per frame: it was all done once.
/// </summary>
internal sealed unsafe class CombatBareLoop : IDisposable
{
    /// <summary>
    /// One entry of the draw list. For a group, Captured is the first mesh met and supplies the
    /// look for all, while Matrices holds the place of each member.
    /// </summary>
    internal sealed class MeshDraw(Rl.Mesh gpu, CapturedMesh captured, Rl.Texture2D texture)
    {
        public readonly Rl.Mesh Gpu = gpu;
        public readonly CapturedMesh Captured = captured;
        public readonly Rl.Texture2D Texture = texture;
        /// <summary>
        /// Starts with the mesh's own matrix; Prepare replaces it for grouped draws once the whole
        /// capture has been read.
        /// </summary>
        public Matrix4x4[] Matrices = [captured.Matrix];
        /// <summary>For the first silhouetted mesh: all of them, which are drawn together.</summary>
        public List<MeshDraw>? Silhouetted;
    }

    /// <summary>A captured frame made ready to draw: its meshes uploaded and grouped, its labels placed.</summary>
    public sealed class Prepared(FrameCapture capture, List<MeshDraw> draws, List<Label> labels)
    {
        public readonly FrameCapture Capture = capture;
        internal readonly List<MeshDraw> Draws = draws;
        internal readonly List<Label> Labels = labels;
    }

    readonly GpuMeshes _meshes = new();
    readonly GpuTextures _textures = new();
    readonly LitShader _lit = new(ShaderSources.LitVertex, ShaderSources.LitFragment, false);
    readonly LitShader _instanced = new(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, true);
    readonly LitShader _water = new(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false);
    readonly LitShader _outline = new(ShaderSources.OutlineVertex, ShaderSources.FlatFragment, false);
    readonly LitShader _outlineInstanced = new(ShaderSources.OutlineInstancedVertex, ShaderSources.FlatFragment, true);
    readonly Rl.Material _unlit = Rl.Raylib.LoadMaterialDefault();
    readonly EdgePasses _smoothing = new();
    readonly Rl.RenderTexture2D _target;
    readonly FontLibrary _fonts = new();
    /// <summary>
    /// Wraps raylib's built-in white texel, so an untextured mesh shows its plain colour through
    /// the same shader. It belongs to raylib and is not unloaded here.
    /// </summary>
    readonly Rl.Texture2D _white = new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    readonly Rl.Texture2D _dot;
    readonly int _width, _height;
    /// <summary>
    /// The frame whose scene uniforms the shaders hold now; Draw compares by reference and sets
    /// them again only on a change.
    /// </summary>
    Prepared? _shown;

    /// <summary>Loads what drawing needs; a window of <paramref name="width"/> × <paramref name="height"/> must be open.</summary>
    public CombatBareLoop(int width, int height)
    {
        _width = width;
        _height = height;
        _target = Rl.Raylib.LoadRenderTexture(width, height);
        Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(_target.Texture, Rl.TextureWrap.Clamp);
        _dot = _textures.Get(EffectsRenderer.SoftDot(32));
    }

    /// <summary>
    /// Uploads and measures, so it needs the open window and belongs before the timing starts.
    /// </summary>
    public Prepared Prepare(FrameCapture capture) => new(capture, Prepare(capture, _meshes, _textures, _white), Labels(capture, _fonts.Font, _textures));

    /// <summary>Draws <paramref name="frame"/> frames after its capture, from the clear to the swap.</summary>
    public void Draw(Prepared prepared, int frame, string? picture = null)
    {
        var capture = prepared.Capture;
        // The camera follows the player, so its uniforms go with each captured frame.
        if (_shown != prepared)
        {
            _shown = prepared;
            SetSceneUniforms(_lit, capture);
            SetSceneUniforms(_instanced, capture);
            SetSceneUniforms(_water, capture);
        }
        var background = Conventions.ColorToRaylib(capture.Background);
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(background);
        Rl.Raylib.BeginTextureMode(_target);
        Rl.Raylib.ClearBackground(background);
        Rl.Raylib.BeginMode3D(Placeholder);
        // BeginMode3D has just loaded matrices made from Placeholder, so the captured ones must be
        // set after it or they would be overwritten.
        Rl.Rlgl.SetMatrixProjection(capture.Projection);
        Rl.Rlgl.SetMatrixModelView(capture.View);
        Rl.Rlgl.EnableBackfaceCulling();
        // Only the water moves between captures: frame 30 shows it half a second after the
        // captured time, while meshes and quads stay where they were.
        _water.Set(_water.Time, capture.GameTime + frame / 60f);
        var draws = prepared.Draws;
        // Lit needs no state of its own, so the loop can start in it without a BeginPass, and
        // ending it does nothing if the first mesh belongs to another pass.
        var pass = CapturedPass.Lit;
        for (int i = 0; i < draws.Count; i++)
        {
            // Each pass sets its state once for all its meshes, as the engine's passes do.
            if (draws[i].Captured.Pass != pass)
            {
                EndPass(pass, _lit);
                BeginPass(pass = draws[i].Captured.Pass);
            }
            DrawMesh(draws[i], _lit, _instanced, _water, _outline, _outlineInstanced, _unlit);
        }
        // The loop ends a pass only when another follows, so the last one is ended here; otherwise
        // its blending, culling or depth state would leak into the quads.
        EndPass(pass, _lit);
        Rl.Rlgl.DrawRenderBatchActive();
        DrawQuads(capture.Quads, _dot);
        Rl.Raylib.EndMode3D();
        Rl.Raylib.EndTextureMode();
        _smoothing.Draw(_target.Texture);
        DrawInterface(prepared.Labels, _fonts.Font);
        // Must come before EndDrawing, which swaps the buffers, so that the finished frame is the
        // one read.
        if (picture is not null) Save(picture);
        Rl.Raylib.EndDrawing();
    }

    static readonly Rl.Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

    /// <summary>The captures in a window of their own: each for <paramref name="stride"/> frames, in turn.</summary>
    public static List<double> Run(IReadOnlyList<FrameCapture> captures, int stride, int frames, string? picture = null)
    {
        // Needs at least one capture and a stride above zero. The first capture sets the window
        // size for them all.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(captures[0].Width, captures[0].Height, "bare raylib, combat");
        var times = new List<double>(frames);
        // The inner scope releases the GPU resources before CloseWindow destroys the context they
        // live in.
        using (var bare = new CombatBareLoop(captures[0].Width, captures[0].Height))
        {
            // Done before the clock starts, so uploads and text measuring stay out of the times.
            var prepared = captures.Select(bare.Prepare).ToArray();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < frames && !Rl.Raylib.WindowShouldClose(); f++)
            {
                // With a stride of 4 and 3 captures, frame 14 shows capture 14 / 4 % 3 = 0 at its
                // frame 2. The picture is taken on the second frame, so a run of one frame saves
                // none.
                bare.Draw(prepared[f / stride % prepared.Length], f % stride, f == 1 ? picture : null);
                double now = clock.Elapsed.TotalMilliseconds;
                // Measured from the end of one Draw to the end of the next, so the swap is
                // included. Closing the window early gives a shorter list.
                times.Add(now - last);
                last = now;
            }
        }
        Rl.Raylib.CloseWindow();
        return times;
    }

    public void Dispose()
    {
        // Released while the window's context still exists.
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        _water.Dispose();
        _outline.Dispose();
        _outlineInstanced.Dispose();
        _smoothing.Dispose();
        Rl.Raylib.UnloadRenderTexture(_target);
        _fonts.Dispose();
    }

    // Lit meshes and outline shells gathered by look in the order the engine meets them; the other passes one draw
    // each, as captured.
    static List<MeshDraw> Prepare(FrameCapture capture, GpuMeshes meshes, GpuTextures textures, Rl.Texture2D white)
    {
        var draws = new List<MeshDraw>();
        var groups = new Dictionary<(CapturedPass, Mesh, Engine.Core.Color, Texture2D?, Vector2, Vector2, float), List<Matrix4x4>>();
        var grouped = new List<(MeshDraw Draw, List<Matrix4x4> Matrices)>();
        foreach (var m in capture.Meshes)
        {
            // A mesh with no GPU copy is left out of the frame altogether.
            if (!meshes.TryGet(m.Mesh, out var gpu)) continue;
            var texture = m.Texture is { } t ? textures.Get(t) : white;
            if (m.Pass == CapturedPass.Silhouetted)
            {
                // The first silhouetted mesh becomes a holder that keeps its place in the draw
                // order. It is also added to its own list as a separate entry, so drawing the list
                // covers it too.
                var first = draws.Find(d => d.Silhouetted is not null);
                if (first is null) draws.Add(first = new MeshDraw(gpu, m, texture) { Silhouetted = new List<MeshDraw>() });
                first.Silhouetted!.Add(new MeshDraw(gpu, m, texture));
                continue;
            }
            if (m.Pass is not (CapturedPass.Lit or CapturedPass.UnderWater or CapturedPass.Outline))
            {
                draws.Add(new MeshDraw(gpu, m, texture));
                continue;
            }
            // Equal shapes in equal looks, where the first of them was met. Under water the look carries the
            // side of the surface in its alpha.
            var key = (m.Pass, m.Mesh, m.Color, m.Texture, m.Offset, m.Scale, m.Value);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<Matrix4x4>();
                var draw = new MeshDraw(gpu, m, texture);
                grouped.Add((draw, list));
                // The group stays where its first member was met: meshes A, B, A become A with two
                // matrices, then B with one.
                draws.Add(draw);
            }
            list.Add(m.Matrix);
        }
        foreach (var (draw, matrices) in grouped) draw.Matrices = matrices.ToArray();
        return draws;
    }

    static void DrawMesh(MeshDraw d, LitShader lit, LitShader instanced, LitShader water, LitShader outline, LitShader outlineInstanced, Rl.Material unlit)
    {
        // The meaning of Value depends on the pass: the fill level for Filled, the shell's width
        // for Outline, the wave height for Water.
        var m = d.Captured;
        switch (m.Pass)
        {
            // Groups that reach the engine's threshold go out in one instanced call; smaller ones
            // fall to the next case and are drawn one by one with the plain shader.
            case CapturedPass.Lit or CapturedPass.UnderWater when d.Matrices.Length >= SceneRenderer.InstanceThreshold:
                Look(instanced, d);
                fixed (Matrix4x4* p = d.Matrices) Rl.Raylib.DrawMeshInstanced(d.Gpu, instanced.Material, p, d.Matrices.Length);
                break;
            case CapturedPass.Lit or CapturedPass.UnderWater:
                Look(lit, d);
                foreach (var matrix in d.Matrices) Rl.Raylib.DrawMesh(d.Gpu, lit.Material, matrix);
                break;
            case CapturedPass.Static:
                Shaded(lit, d);
                break;
            case CapturedPass.Filled:
                Look(lit, d);
                // Stays on for the following filled meshes and is switched off by EndPass; left
                // on, it would affect later meshes drawn with the same shader.
                lit.Set(lit.FillOn, 1);
                lit.Set(lit.FillLevel, m.Value);
                Rl.Raylib.DrawMesh(d.Gpu, lit.Material, m.Matrix);
                break;
            case CapturedPass.Unlit:
                // Maps is a pointer, so these writes change the shared material itself; both
                // colour and texture are set for each mesh to replace the previous one's.
                unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Conventions.ColorToRaylib(m.Color);
                unlit.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = d.Texture;
                Rl.Raylib.DrawMesh(d.Gpu, unlit, m.Matrix);
                break;
            case CapturedPass.Outline when d.Matrices.Length >= SceneRenderer.InstanceThreshold:
                outlineInstanced.SetColor(m.Color);
                outlineInstanced.Set(outlineInstanced.OutlineWidth, m.Value);
                fixed (Matrix4x4* p = d.Matrices) Rl.Raylib.DrawMeshInstanced(d.Gpu, outlineInstanced.Material, p, d.Matrices.Length);
                break;
            case CapturedPass.Outline:
                outline.SetColor(m.Color);
                outline.Set(outline.OutlineWidth, m.Value);
                foreach (var matrix in d.Matrices) Rl.Raylib.DrawMesh(d.Gpu, outline.Material, matrix);
                break;
            case CapturedPass.Silhouetted:
                // All shaded, then their flat colour over everything, then all shaded again where they are in view.
                var all = d.Silhouetted!;
                // Two sweeps follow. The first paints each mesh flat in its Extra colour with the
                // depth test off, so it shows through whatever stands in front.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableDepthTest();
                Rl.Rlgl.DisableDepthMask();
                Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
                // A width of zero keeps the shell at the mesh's own size, which turns the outline
                // shader into a plain flat fill.
                outline.Set(outline.OutlineWidth, 0f);
                foreach (var s in all)
                {
                    outline.SetColor(s.Captured.Extra);
                    Rl.Raylib.DrawMesh(s.Gpu, outline.Material, s.Captured.Matrix);
                }
                Rl.Raylib.EndBlendMode();
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.EnableDepthMask();
                Rl.Rlgl.EnableDepthTest();
                // With the depth test back on, shading replaces the flat colour only where nothing
                // nearer hides the mesh. It waits for the whole first sweep, or one mesh's flat
                // colour could cover another's shading.
                foreach (var s in all) Shaded(lit, s);
                break;
            case CapturedPass.Water:
                water.SetColor(m.Color);
                water.Set(water.DeepColor, m.Extra);
                water.Set(water.WaveHeight, m.Value);
                Rl.Raylib.DrawMesh(d.Gpu, water.Material, m.Matrix);
                break;
            case CapturedPass.Transparent:
                Shaded(lit, d);
                break;
        }
    }

    /// <summary>
    /// Sets the state that differs from the plain opaque one; EndPass undoes it. The two begin with
    /// the same list of opaque passes, which has to stay the same in both.
    /// </summary>
    static void BeginPass(CapturedPass pass)
    {
        if (pass is CapturedPass.Lit or CapturedPass.Static or CapturedPass.Filled or CapturedPass.Unlit or CapturedPass.Silhouetted) return;
        Rl.Rlgl.DrawRenderBatchActive();
        if (pass == CapturedPass.Outline)
        {
            // The grown shell shows only its inside.
            Rl.Rlgl.SetCullFace(0);
            return;
        }
        // Under-water meshes blend but still write depth, so they hide what lies behind them;
        // water and transparent meshes blend without writing it.
        if (pass != CapturedPass.UnderWater) Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
    }

    static void EndPass(CapturedPass pass, LitShader lit)
    {
        if (pass == CapturedPass.Filled) lit.Set(lit.FillOn, 0);
        if (pass is CapturedPass.Lit or CapturedPass.Static or CapturedPass.Filled or CapturedPass.Unlit or CapturedPass.Silhouetted) return;
        // Outline never began a blend mode, so it has none to end. The culling and depth settings
        // below are restored for all non-opaque passes, whether or not they were changed.
        if (pass != CapturedPass.Outline) Rl.Raylib.EndBlendMode();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.EnableDepthMask();
    }

    static void Shaded(LitShader lit, MeshDraw d)
    {
        Look(lit, d);
        Rl.Raylib.DrawMesh(d.Gpu, lit.Material, d.Captured.Matrix);
    }

    /// <summary>
    /// Shader values persist between draws, so each mesh sets its colour, texture, offset and
    /// scale, or it would inherit those of the mesh before.
    /// </summary>
    static void Look(LitShader shader, MeshDraw d)
    {
        var m = d.Captured;
        shader.SetColor(m.Color);
        shader.SetTexture(d.Texture);
        shader.Set(shader.TexOffset, m.Offset);
        shader.Set(shader.TexScale, m.Scale);
    }

    static void DrawQuads(List<CapturedQuad> quads, Rl.Texture2D dot)
    {
        // Quads may face either way, so culling is off. They don't write depth, so they can
        // overlap one another, but the depth test still hides them behind the scene.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        // Plain quads go first and particles second, whatever their order in the list, so the soft
        // dot texture is chosen only once.
        for (int pass = 0; pass < 2; pass++)
        {
            bool particles = pass == 1;
            if (particles) Rl.Rlgl.SetTexture(dot.Id);
            foreach (var q in quads)
            {
                if (q.Particle != particles) continue;
                // Makes room for the quad's four vertices, flushing a full batch before the quad
                // begins and not in the middle of it.
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                Corner(q.A, q.CA, 0f, 1f);
                Corner(q.B, q.CB, 1f, 1f);
                Corner(q.C, q.CC, 1f, 0f);
                Corner(q.D, q.CD, 0f, 0f);
                Rl.Rlgl.End();
            }
            Rl.Rlgl.DrawRenderBatchActive();
        }
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    static void Corner(Vector3 p, Engine.Core.Color color, float u, float v)
    {
        var c = Conventions.ColorToRaylib(color);
        // Colour and texture coordinate must come before the vertex, which takes the values
        // current when it is added.
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal readonly record struct Label(CapturedGraphic Graphic, uint Texture, Vector2 Position, Rl.Color Color);

    // Where each label sits is measured once with the same font; images keep their texture.
    static List<Label> Labels(FrameCapture capture, Rl.Font font, GpuTextures textures)
    {
        var labels = new List<Label>();
        foreach (var g in capture.Graphics)
        {
            var color = Conventions.ColorToRaylib(g.Color);
            if (g.Text is null)
            {
                // An image is drawn from its corners, so its position stays zero and is not read.
                labels.Add(new Label(g, g.Texture is { } t ? textures.Get(t).Id : Rl.Rlgl.GetTextureIdDefault(), Vector2.Zero, color));
                continue;
            }
            if (g.FontSize < 1f) continue;
            var q = g.Corners;
            // Corners run bottom left, bottom right, top right, top left, with y growing
            // downwards; these lines give the box that encloses them.
            float left = MathF.Min(q[0].X, q[3].X), right = MathF.Max(q[1].X, q[2].X);
            float top = MathF.Min(q[2].Y, q[3].Y), bottom = MathF.Max(q[0].Y, q[1].Y);
            var measured = Rl.Raylib.MeasureTextEx(font, g.Text, g.FontSize, g.FontSize * FontTextMeasurer.Spacing);
            // Alignment counts across and then down: 5 is column 2, row 1, so right and middle.
            // With left 100, right 300 and a text 80 wide, the centre column starts at (100 + 300
            // - 80) / 2 = 160.
            float x = (g.Alignment % 3) switch { 0 => left, 1 => (left + right - measured.X) * 0.5f, _ => right - measured.X };
            float y = (g.Alignment / 3) switch { 0 => top, 1 => (top + bottom - measured.Y) * 0.5f, _ => bottom - measured.Y };
            // Rounded to whole pixels so that the glyphs are not blurred between two.
            labels.Add(new Label(g, 0, new Vector2(MathF.Round(x), MathF.Round(y)), color));
        }
        return labels;
    }

    static void DrawInterface(List<Label> labels, Rl.Font font)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        // With no depth test, the list's order alone decides what covers what. The test is left
        // off at the end; BeginMode3D turns it on again in the next frame.
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableBackfaceCulling();
        foreach (var label in labels)
        {
            var g = label.Graphic;
            if (g.Text is { } text)
            {
                Rl.Raylib.DrawTextEx(font, text, label.Position, g.FontSize, g.FontSize * FontTextMeasurer.Spacing, label.Color);
                continue;
            }
            var c = label.Color;
            var uv = g.Uv;
            Rl.Rlgl.SetTexture(label.Texture);
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // The first corner is at the bottom, so uv.Y belongs to the lower edge and uv.Y +
            // uv.Height to the upper one.
            Screen(g.Corners[0], uv.X, uv.Y);
            Screen(g.Corners[1], uv.X + uv.Width, uv.Y);
            Screen(g.Corners[2], uv.X + uv.Width, uv.Y + uv.Height);
            Screen(g.Corners[3], uv.X, uv.Y + uv.Height);
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    static void Screen(Vector2 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }

    static void Save(string path)
    {
        // Sends out what is still queued in the batch, or it would be missing from the image read
        // back.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.ExportImage(image, path);
        Rl.Raylib.UnloadImage(image);
    }

    static void SetSceneUniforms(LitShader s, FrameCapture c)
    {
        s.SetLighting(c.LightDir, c.LightColor, c.Ambient, c.Fog, c.FogRange.X, c.FogRange.Y);
        s.Set3(s.SkyColor, c.Background);
        s.Set(s.ViewPos, c.Eye);
        s.Set(s.TexScale, Vector2.One);
        // Shadows stay off for the whole replay, and filling stays off until a filled mesh
        // switches it on.
        s.Set(s.ShadowOn, 0);
        s.Set(s.FillOn, 0);
    }
}
