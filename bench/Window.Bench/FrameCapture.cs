/*
 * Reads one frame of the live scene into plain lists that can be drawn again without the scene.
 * Take fills the camera, light and fog values first, then runs TakeMeshes, TakeEffects and
 * TakeInterface, which add to Meshes, Quads and Graphics. Those steps depend on fields set before
 * them: Eye orders see-through meshes and turns strips to the viewer, and Height flips interface
 * corners into Raylib's pixels. The static merger is shared by all captures, while everything else
 * belongs to one capture.
 */
using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Platform;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Engine.Assets;

namespace Tidewall.Bench.Window;

/// <summary>How a captured mesh is drawn, in the order the window draws its passes.</summary>
internal enum CapturedPass { Lit, Static, Filled, Unlit, Outline, Silhouetted, Water, UnderWater, Transparent }

/// <summary>One mesh as the window drew it: the pass, the material's look and the world matrix (Raylib's layout).</summary>
internal sealed record CapturedMesh(
    CapturedPass Pass, Mesh Mesh, Matrix4x4 Matrix, Color Color, Texture2D? Texture, Vector2 Offset, Vector2 Scale,
    float Value, Color Extra, Vector3 Position);

/// <summary>A camera-facing quad of a line, trail or particle, corners in world space.</summary>
internal readonly record struct CapturedQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color CA, Color CB, Color CC, Color CD, bool Particle);

/// <summary>An interface image (corners in Raylib pixels) or label (its box on screen, size and alignment).</summary>
internal sealed record CapturedGraphic(Vector2[] Corners, Rect Uv, Texture2D? Texture, Color Color, string? Text, float FontSize, int Alignment);

/// <summary>
/// What the window drew in one frame, read off the scene through the engine's public API: every visible mesh
/// with its material's look and world matrix in the passes the window draws (static geometry merged the same way), the effect quads, the interface's
/// quads and labels, the camera's matrices and the sun.
/// </summary>
internal sealed class FrameCapture
{
    static readonly int FillAmountId = Shader.PropertyToID("_FillAmount");
    static readonly int WaveHeightId = Shader.PropertyToID("_WaveHeight");
    static readonly int DeepColorId = Shader.PropertyToID("_DeepColor");

    // One for the run, so a capture rebuilds only what changed since the last, as the window does.
    static readonly StaticBatching Merged = new();

    /// <summary>
    /// In draw order once TakeMeshes returns: grouped by pass in the enum's order, with the
    /// see-through ones farthest first.
    /// </summary>
    public readonly List<CapturedMesh> Meshes = new();
    public readonly List<CapturedQuad> Quads = new();
    public readonly List<CapturedGraphic> Graphics = new();
    public Matrix4x4 View, Projection;
    public Vector3 Eye, LightDir;
    public Color LightColor, Ambient, Background, Fog;
    public Vector2 FogRange;
    public float GameTime;
    public int Width, Height;

    public int Count(CapturedPass pass) => Meshes.Count(m => m.Pass == pass);

    public static FrameCapture Take(Camera camera)
    {
        var c = new FrameCapture
        {
            View = Conventions.MatrixToRaylib(camera.WorldToCameraMatrix),
            Projection = Conventions.MatrixToRaylib(camera.ProjectionMatrix),
            Eye = camera.Transform.Position,
            Ambient = RenderSettings.AmbientColor,
            Background = RenderSettings.BackgroundColor,
            Fog = RenderSettings.FogColor,
            FogRange = new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd),
            GameTime = (float)Time.GameTime,
            Width = Screen.Width,
            Height = Screen.Height,
        };
        var sun = RenderList.Sun;
        // With no sun the light is black, and the fixed direction still gives Normalize a vector
        // of non-zero length.
        c.LightDir = Vector3.Normalize(sun?.Direction ?? new Vector3(0.3f, -1f, 0.4f));
        c.LightColor = sun is null ? Color.Black : sun.Color * sun.Intensity;
        c.TakeMeshes(camera);
        c.TakeEffects(camera);
        c.TakeInterface();
        return c;
    }

    void TakeMeshes(Camera camera)
    {
        // Passes drawn after the opaque ones keep their own lists and go in after them, in the window's order.
        var later = new List<CapturedMesh>();
        // Static geometry merged as the window merges it: the same renderers make the same meshes.
        var merged = Merged;
        // Must come before Lit and Loose are read, so that both reflect the scene as it is now.
        merged.Refresh();
        // A batch is culled by its own bounds and drawn with the identity matrix, as its vertices
        // are already in world space. The Vector3.Zero position is only a filler: static draws are
        // neither sorted by distance nor compared with the water.
        foreach (var batch in merged.Lit)
            if (camera.IsVisible(batch.Bounds))
                later.Add(new CapturedMesh(CapturedPass.Static, batch.Mesh, Matrix4x4.Identity, Color.White, batch.Texture, Vector2.Zero, Vector2.One, 0f, Color.Clear, Vector3.Zero));
        foreach (var renderer in RenderList.Renderers.Concat(merged.Loose))
        {
            // Lines and trails fail this test and are left to TakeEffects; empty meshes are
            // dropped here too.
            if (renderer is not MeshRenderer r || r.Mesh is not { VertexCount: > 0, TriangleCount: > 0 } mesh) continue;
            var world = r.Transform.LocalToWorld;
            if (!camera.IsVisible(mesh.WorldBounds(world))) continue;
            var materials = r.SharedMaterials;
            // Each material adds the whole mesh once more, so a lit mesh with an outline as second
            // material gives two entries, one in each pass.
            for (int m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                var pass = PassOf(r, material, first: m == 0);
                // Value and Extra change meaning with the pass: ValueOf picks the number, while
                // Extra holds the silhouette colour or the water's deep colour, which falls back
                // to 45% of the material's colour.
                var draw = new CapturedMesh(pass, mesh, Conventions.MatrixToRaylib(world), material.Color, material.MainTexture,
                    material.MainTextureOffset, material.GetTextureScale(Material.MainTexId), ValueOf(pass, material),
                    pass switch
                    {
                        CapturedPass.Silhouetted => r.SilhouetteColor,
                        CapturedPass.Water => material.HasProperty(DeepColorId) ? material.GetColor(DeepColorId) : material.Color * 0.45f,
                        _ => Color.Clear,
                    },
                    world.Translation);
                (pass == CapturedPass.Lit ? Meshes : later).Add(draw);
            }
        }
        // Under the surface a cleared mesh keeps most of its own colour, blended over the water.
        float surface = later.Where(d => d.Pass == CapturedPass.Water).Select(d => d.Position.Y).DefaultIfEmpty(float.NegativeInfinity).Max();
        // The surface is the highest water mesh's Y. With no water it is negative infinity, so
        // nothing counts as below it. A mesh whose origin is strictly lower has its alpha scaled,
        // for example from 1 to 0.8; one level with the surface keeps its own.
        for (int i = 0; i < later.Count; i++)
            if (later[i] is { Pass: CapturedPass.UnderWater } d && d.Position.Y < surface) later[i] = d with { Color = d.Color with { A = d.Color.A * 0.8f } };
        // One sweep per pass groups the draws while keeping scene order inside each group. It
        // relies on the enum's order being the draw order; Lit is absent because those draws went
        // straight into Meshes.
        for (var pass = CapturedPass.Static; pass <= CapturedPass.Transparent; pass++)
            foreach (var draw in later)
                if (draw.Pass == pass) Meshes.Add(draw);
        // See-through meshes go back to front.
        int start = Meshes.FindIndex(d => d.Pass == CapturedPass.Transparent);
        // Transparent is the last pass, so everything from start to the end of the list is
        // see-through and can be sorted as one block. Distance is measured to the mesh's origin,
        // and equal distances keep their order because OrderByDescending is stable.
        if (start >= 0)
        {
            var sorted = Meshes.Skip(start).OrderByDescending(d => Vector3.DistanceSquared(d.Position, Eye)).ToList();
            Meshes.RemoveRange(start, Meshes.Count - start);
            Meshes.AddRange(sorted);
        }
    }

    /// <summary>
    /// The first material decides how the renderer itself is drawn, so only there do the renderer's
    /// under-water and silhouette settings count. Under water is tested first and wins when both
    /// are set. Transparent, water and outline materials escape both; an unlit one escapes only the
    /// under-water pass. Further materials can only be outline, transparent or lit.
    /// </summary>
    static CapturedPass PassOf(MeshRenderer r, Material material, bool first)
    {
        string shader = material.Shader.Name;
        bool special = material.IsTransparent || shader is Shader.WaterName or Shader.OutlineName;
        if (!first) return shader == Shader.OutlineName ? CapturedPass.Outline : material.IsTransparent ? CapturedPass.Transparent : CapturedPass.Lit;
        if (r.ClearUnderWater && !special && shader != Shader.UnlitName) return CapturedPass.UnderWater;
        if (r.SilhouetteColor.A > 0f && !special) return CapturedPass.Silhouetted;
        // Shader names are matched before transparency, so a transparent water material still goes
        // to Water, and a fill amount counts only on an opaque material.
        return shader switch
        {
            Shader.WaterName => CapturedPass.Water,
            Shader.UnlitName or Shader.UIDefaultName => CapturedPass.Unlit,
            Shader.OutlineName => CapturedPass.Outline,
            _ when material.IsTransparent => CapturedPass.Transparent,
            _ when material.HasProperty(FillAmountId) => CapturedPass.Filled,
            _ => CapturedPass.Lit,
        };
    }

    static float ValueOf(CapturedPass pass, Material material) => pass switch
    {
        CapturedPass.Filled => material.GetFloat(FillAmountId),
        CapturedPass.Outline => material.GetFloat(Material.OutlineWidthId),
        CapturedPass.Water => material.HasProperty(WaveHeightId) ? material.GetFloat(WaveHeightId) : 0.35f,
        _ => 0f,
    };

    /// <summary>
    /// Nothing is culled here: lines, trails and particles are captured whether or not the camera
    /// sees them.
    /// </summary>
    void TakeEffects(Camera camera)
    {
        foreach (var renderer in RenderList.Renderers)
        {
            if (renderer is LineRenderer line && line.PositionCount >= 2)
            {
                // n points make n - 1 strips, and the check for two points keeps the division from
                // zero. With 5 points the first strip runs from t = 0 to 0.25.
                int n = line.PositionCount;
                var tint = line.SharedMaterial.Color;
                for (int i = 0; i + 1 < n; i++)
                {
                    float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
                    Strip(line.GetWorldPosition(i), line.GetWorldPosition(i + 1), line.WidthAt(t0), line.WidthAt(t1), line.ColorAt(t0) * tint, line.ColorAt(t1) * tint);
                }
            }
            else if (renderer is TrailRenderer trail && trail.PointCount >= 1)
            {
                int n = trail.PointCount;
                var tint = trail.SharedMaterial.Color;
                var previous = trail.GetPoint(0, out float prevAge);
                // The extra step at i = n joins the newest stored point to the trail's present
                // position with age 0. A trail that has stopped emitting ends at its last point
                // instead, so a single point then draws nothing.
                for (int i = 1; i <= n; i++)
                {
                    Vector3 next;
                    float age;
                    if (i < n) next = trail.GetPoint(i, out age);
                    else if (trail.Emitting) { next = trail.Transform.Position; age = 0f; }
                    else break;
                    // Age serves as a fraction: 0 gives the start width and colour, 1 the end
                    // ones. At age 0.25 the width is three quarters of the way from end to start.
                    Strip(previous, next, Maths.LerpUnclamped(trail.EndWidth, trail.StartWidth, 1f - prevAge), Maths.LerpUnclamped(trail.EndWidth, trail.StartWidth, 1f - age),
                        Color.Lerp(trail.StartColor, trail.EndColor, prevAge) * tint, Color.Lerp(trail.StartColor, trail.EndColor, age) * tint);
                    previous = next;
                    prevAge = age;
                }
            }
        }
        // One pair of camera axes serves all particles, so their quads lie parallel to the picture
        // plane rather than each turning to the eye.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var system in RenderList.ParticleSystems)
        {
            foreach (ref readonly var p in system.Particles)
            {
                float half = system.SizeOf(p) * 0.5f;
                var color = system.ColorOf(p);
                var r = right * half;
                var u = up * half;
                Quads.Add(new CapturedQuad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, color, color, color, color, true));
            }
        }
    }

    /// <summary>
    /// Widens a segment into a quad at right angles both to the segment and to the view from its
    /// midpoint; a width of 0.2 puts each corner 0.1 from the line. Segments shorter than about
    /// 0.00001, or seen end-on, are dropped, since their cross product is too near zero to
    /// normalise.
    /// </summary>
    void Strip(Vector3 a, Vector3 b, float wa, float wb, Color ca, Color cb)
    {
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var side = Vector3.Cross(along, Eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        var sa = side * (wa * 0.5f);
        var sb = side * (wb * 0.5f);
        Quads.Add(new CapturedQuad(a - sa, a + sa, b + sb, b - sb, ca, ca, cb, cb, false));
    }

    void TakeInterface()
    {
        var roots = new List<Canvas>();
        var graphics = new List<Graphic>();
        Canvas.GetRootCanvasesInDrawOrder(roots);
        foreach (var canvas in roots)
        {
            // Stays null for canvases that are not in world space, which tells Corners to take
            // positions as screen pixels already. A world-space canvas with no camera to project
            // it is skipped.
            Camera? camera = null;
            if (canvas.RenderMode == RenderMode.WorldSpace && (camera = canvas.WorldCamera ?? Camera.Current ?? Camera.Main) is null) continue;
            canvas.GetGraphics(graphics);
            foreach (var graphic in graphics)
            {
                if (graphic is Image image) TakeImage(image, camera);
                else if (graphic is Text text) TakeText(text, camera);
            }
        }
    }

    void TakeImage(Image image, Camera? camera)
    {
        var rect = image.GetDrawRect();
        var color = image.GetDrawColor();
        // Corners is tested last, so the projection is only done for images with a visible size
        // and colour.
        if (rect.Width <= 0f || rect.Height <= 0f || color.A <= 0.001f || Corners(image, rect, camera) is not { } corners) return;
        var uv = image.GetDrawUv();
        var material = image.Material;
        // The material's texture wins over the sprite, which is loaded by name; with neither, the
        // texture stays null.
        var texture = material?.MainTexture ?? (image.Sprite is { } name ? BuiltInResources.Load<Texture2D>(name) : null);
        if (material is not null)
        {
            var scale = material.GetTextureScale(Material.MainTexId);
            var offset = material.MainTextureOffset;
            // Applies the material's tiling: a uv from 0 to 1 with scale 2 and offset 0.25 starts
            // at 0.25 and spans 2.
            uv = new Rect(uv.X * scale.X + offset.X, uv.Y * scale.Y + offset.Y, uv.Width * scale.X, uv.Height * scale.Y);
            color *= material.Color;
        }
        Graphics.Add(new CapturedGraphic(corners, uv, texture, color, null, 0f, 0));
    }

    void TakeText(Text text, Camera? camera)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var rect = text.RectTransform.Rect;
        var color = text.GetDrawColor();
        if (color.A <= 0.001f || rect.Height <= 0f || Corners(text, rect, camera) is not { } corners) return;
        // Corners 0 and 1 are the rect's bottom edge, which has the larger Y because Raylib's
        // pixels count downwards. A rect 50 units high covering 100 pixels gives 2, so font size
        // 18 is captured as 36.
        float pixelsPerUnit = (MathF.Max(corners[0].Y, corners[1].Y) - MathF.Min(corners[2].Y, corners[3].Y)) / rect.Height;
        Graphics.Add(new CapturedGraphic(corners, default, null, color, text.Value, text.FontSize * pixelsPerUnit, (int)text.Alignment));
    }

    /// <summary>
    /// Returns the corners in the order bottom left, bottom right, top right, top left, which
    /// TakeText relies on. One corner nearer than the near plane drops the whole graphic by
    /// returning null, as nothing is clipped here.
    /// </summary>
    Vector2[]? Corners(Graphic graphic, Rect rect, Camera? camera)
    {
        var m = graphic.Transform.LocalToWorld;
        Vector3[] local = [new(rect.X, rect.Y, 0f), new(rect.X + rect.Width, rect.Y, 0f), new(rect.X + rect.Width, rect.Y + rect.Height, 0f), new(rect.X, rect.Y + rect.Height, 0f)];
        var corners = new Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var world = Vector3.Transform(local[i], m);
            var screen = new Vector2(world.X, world.Y);
            if (camera is not null)
            {
                var p = camera.WorldToScreenPoint(world);
                if (p.Z < camera.NearClip) return null;
                screen = new Vector2(p.X, p.Y);
            }
            corners[i] = Conventions.ScreenToRaylib(screen, Height);
        }
        return corners;
    }
}
