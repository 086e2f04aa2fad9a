/*
 * Draws the scene's lines, trails and particles from RenderList as quads fed to Raylib's
 * immediate-mode batch. Draw sets the blend, cull and depth-write state, sends lines and trails
 * through Segment, then particles with the soft dot bound, and puts the state back. Nothing is
 * sorted by distance: lines and trails blend in list order, and particles come after them. The
 * depth test stays as the caller left it.
 */
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>Lines, trails and particles as camera-facing strips and quads, blended over the lit scene.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Handed in from outside and not disposed here; it supplies the GPU copy of the dot.
    /// </summary>
    readonly GpuTextures _textures;
    readonly Texture2D _dot = SoftDot(32);

    public EffectsRenderer(GpuTextures textures) => _textures = textures;

    /// <summary>
    /// Needs an open 3D pass. The batch holds vertices until it is flushed and draws them with the
    /// state of that moment, so a flush comes before each change: first for what the caller queued,
    /// last for the particles. Depth writes are off so that overlapping effects blend instead of
    /// hiding one another.
    /// </summary>
    public void Draw(Camera camera)
    {
        var eye = camera.Transform.Position;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);

        var renderers = RenderList.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case LineRenderer line: DrawLine(line, eye); break;
                case TrailRenderer trail: DrawTrail(trail, eye); break;
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();

        // The same two camera axes serve all the particles, so their quads lie parallel to the
        // picture plane, while strips turn towards the eye point.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rl.Rlgl.SetTexture(_textures.Get(_dot).Id);
        var systems = RenderList.ParticleSystems;
        for (int s = 0; s < systems.Count; s++) DrawParticles(systems[s], right, up);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);

        Rl.Raylib.EndBlendMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Spreads width and colour evenly by point index, not by length: three points give t of 0, 0.5
    /// and 1. The check for two points also keeps n - 1 from being zero.
    /// </summary>
    static void DrawLine(LineRenderer line, Vector3 eye)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var tint = line.SharedMaterial.Color;
        for (int i = 0; i + 1 < n; i++)
        {
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            Segment(line.GetWorldPosition(i), line.GetWorldPosition(i + 1), line.WidthAt(t0), line.WidthAt(t1),
                line.ColorAt(t0) * tint, line.ColorAt(t1) * tint, eye);
        }
    }

    /// <summary>
    /// Joins the laid points from index 0 up, and while emitting adds one stretch to the object
    /// itself, at age 0. Three points give two stretches, or three when emitting; a single point
    /// draws only when emitting.
    /// </summary>
    static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        int n = trail.PointCount;
        if (n < 1) return;
        var tint = trail.SharedMaterial.Color;
        var previous = trail.GetPoint(0, out float prevAge);
        for (int i = 1; i <= n; i++)
        {
            // The newest stretch runs from the last laid point to where the object is now.
            Vector3 next;
            float age;
            if (i < n) next = trail.GetPoint(i, out age);
            else if (trail.Emitting) { next = trail.Transform.Position; age = 0f; }
            else break;
            // Age 0 gives the start width and colour, age 1 the end ones. The width call has its
            // ends swapped and takes 1 - age, which comes to the same.
            Segment(previous, next, Core.Maths.LerpUnclamped(trail.EndWidth, trail.StartWidth, 1f - prevAge), Core.Maths.LerpUnclamped(trail.EndWidth, trail.StartWidth, 1f - age),
                Core.Color.Lerp(trail.StartColor, trail.EndColor, prevAge) * tint, Core.Color.Lerp(trail.StartColor, trail.EndColor, age) * tint, eye);
            previous = next;
            prevAge = age;
        }
    }


    static void Segment(Vector3 a, Vector3 b, float wa, float wb, Core.Color ca, Core.Color cb, Vector3 eye)
    {
        // The cross product is perpendicular to both the stretch and the view from its middle, so
        // the strip shows its full width. It vanishes when the points coincide or the eye lies on
        // the line; such a stretch is skipped, because normalising it would give NaN.
        var along = b - a;
        if (along.LengthSquared() < 1e-10f) return;
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side);
        var sa = side * (wa * 0.5f);
        var sb = side * (wb * 0.5f);
        // Makes room for the whole quad before Begin, so that a flush cannot split its four
        // vertices.
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Vertex(a - sa, ca);
        Vertex(a + sa, ca);
        Vertex(b + sb, cb);
        Vertex(b - sb, cb);
        Rl.Rlgl.End();
    }

    static void Vertex(Vector3 p, Core.Color c)
    {
        var rc = Conventions.ColorToRaylib(c);
        Rl.Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = system.SizeOf(p) * 0.5f;
            var c = Conventions.ColorToRaylib(system.ColorOf(p));
            var r = right * half;
            var u = up * half;
            Rl.Rlgl.CheckRenderBatchLimit(4);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p.Position - r - u, 0f, 1f);
            Corner(p.Position + r - u, 1f, 1f);
            Corner(p.Position + r + u, 1f, 0f);
            Corner(p.Position - r + u, 0f, 0f);
            Rl.Rlgl.End();
        }
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// White throughout, so the vertex colour alone tints it; only alpha varies, eased by a²(3 -
    /// 2a). With size 32 the radius is 16: halfway out a is 0.5 and alpha 0.5, while corner pixel
    /// (0, 0) has d about 1.37, clamped to alpha 0.
    /// </summary>
    internal static Texture2D SoftDot(int size)
    {
        var t = new Texture2D(size, size, "ParticleDot");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Core.Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    public void Dispose() { }
}
