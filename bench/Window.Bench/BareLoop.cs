using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Bench.Window;

/// <summary>
/// The same picture straight through Raylib-cs, with no engine loop, scene walk, culling or batching logic: the
/// window's own lit, instanced and water shaders with the same scene uniforms, the engine camera's matrices (so
/// the same sea is in view), the capsules and boxes in one instanced draw each as the engine batches them, and
/// the panel and its label in the same font. Drawn in a window of its own, or frame by frame between the engine's
/// frames in the engine's window.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    readonly Rl.Mesh _capsule = Upload(Primitives.Capsule(0.5f, 2f));
    readonly Rl.Mesh _box = Upload(Primitives.Box(Vector3.One));
    readonly Rl.Mesh _sea = Upload(Primitives.Plane(140f, 140f, 90));
    readonly LitShader _lit = new(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, true);
    readonly LitShader _water = new(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false);
    readonly FontLibrary _fonts = new();
    readonly Rl.Texture2D _white = new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
    // The window smooths its 3D picture's edges by default; so does this loop, with the same pass.
    readonly EdgePasses _smoothing = new();
    readonly Rl.RenderTexture2D _target = Rl.Raylib.LoadRenderTexture(540, 960);
    readonly Matrix4x4 _view, _projection;
    readonly Matrix4x4[] _capsules = new Matrix4x4[BenchScene.Capsules];
    readonly Matrix4x4[] _boxes = new Matrix4x4[BenchScene.Boxes];
    readonly Color _blue = new(0.25f, 0.45f, 0.95f);
    readonly Color _olive = new(0.42f, 0.5f, 0.24f);
    readonly Color _seaColor = new(0.2f, 0.62f, 0.78f, 0.94f);

    static readonly Rl.Camera3D Placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

    /// <summary>Loads what drawing needs; a window of 540 × 960 must be open, <paramref name="camera"/> and <paramref name="sun"/> placed as the bench scene places them.</summary>
    public BareLoop(Camera camera, DirectionalLight sun)
    {
        var lightDir = Vector3.Normalize(sun.Direction);
        foreach (var shader in new[] { _lit, _water }) SetSceneUniforms(shader, lightDir, sun.Color * sun.Intensity);
        _view = Conventions.MatrixToRaylib(camera.WorldToCameraMatrix);
        _projection = Conventions.MatrixToRaylib(camera.ProjectionMatrix);
        Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(_target.Texture, Rl.TextureWrap.Clamp);
        for (int i = 0; i < _boxes.Length; i++)
            _boxes[i] = Conventions.MatrixToRaylib(Matrix4x4.CreateScale(BenchScene.BoxScale) * Matrix4x4.CreateTranslation(BenchScene.BoxPosition(i)));
    }

    /// <summary>Opens a window, draws <paramref name="warmUp"/> frames untimed, then <paramref name="frames"/> timed.</summary>
    public static List<double> Run(int warmUp, int frames)
    {
        // The camera and sun as the bench scene places them, only to read their matrices and direction.
        Headless.Start();
        var eye = new SceneObject("Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        eye.Transform.Position = BenchScene.Eye;
        eye.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<DirectionalLight>();
        sunObject.Transform.Rotation = Maths.Euler(52f, -35f, 0f);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(540, 960, "bare raylib");
        var times = new List<double>(frames);
        using (var bare = new BareLoop(camera, sun))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            for (int f = 0; f < warmUp + frames && !Rl.Raylib.WindowShouldClose(); f++)
            {
                bare.Draw(f / 60f);
                double now = clock.Elapsed.TotalMilliseconds;
                if (f >= warmUp) times.Add(now - last);
                last = now;
            }
        }
        Rl.Raylib.CloseWindow();
        return times;
    }

    /// <summary>One whole frame, from the clear to the swap, with the capsules where they are at <paramref name="time"/>.</summary>
    public void Draw(float time)
    {
        for (int i = 0; i < _capsules.Length; i++) _capsules[i] = Conventions.MatrixToRaylib(Matrix4x4.CreateTranslation(BenchScene.CapsulePosition(i, time)));
        Rl.Raylib.BeginDrawing();
        Rl.Raylib.ClearBackground(Conventions.ColorToRaylib(RenderSettings.BackgroundColor));
        Rl.Raylib.BeginTextureMode(_target);
        Rl.Raylib.ClearBackground(Conventions.ColorToRaylib(RenderSettings.BackgroundColor));
        Rl.Raylib.BeginMode3D(Placeholder);
        Rl.Rlgl.SetMatrixProjection(_projection);
        Rl.Rlgl.SetMatrixModelView(_view);
        Rl.Rlgl.EnableBackfaceCulling();
        _lit.SetTexture(_white);
        _lit.SetColor(_blue);
        fixed (Matrix4x4* p = _capsules) Rl.Raylib.DrawMeshInstanced(_capsule, _lit.Material, p, _capsules.Length);
        _lit.SetColor(_olive);
        fixed (Matrix4x4* p = _boxes) Rl.Raylib.DrawMeshInstanced(_box, _lit.Material, p, _boxes.Length);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
        _water.SetColor(_seaColor);
        _water.Set(_water.DeepColor, _seaColor * 0.45f);
        _water.Set(_water.WaveHeight, 0.35f);
        _water.Set(_water.Time, time);
        Rl.Raylib.DrawMesh(_sea, _water.Material, Matrix4x4.Identity);
        Rl.Raylib.EndBlendMode();
        Rl.Raylib.EndMode3D();
        Rl.Raylib.EndTextureMode();
        _smoothing.Draw(_target.Texture);
        float labelSize = 32f;
        Rl.Raylib.DrawRectangle(20, 20, 200, 60, Conventions.ColorToRaylib(new Color(0.1f, 0.1f, 0.15f, 0.7f)));
        Rl.Raylib.DrawTextEx(_fonts.Font, "1,250", new Vector2(20f, 20f), labelSize, labelSize * FontTextMeasurer.Spacing, Rl.Color.White);
        Rl.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Released while the window's context still exists.
        Rl.Raylib.UnloadMesh(_capsule);
        Rl.Raylib.UnloadMesh(_box);
        Rl.Raylib.UnloadMesh(_sea);
        _lit.Dispose();
        _water.Dispose();
        _fonts.Dispose();
        _smoothing.Dispose();
        Rl.Raylib.UnloadRenderTexture(_target);
    }

    static void SetSceneUniforms(LitShader s, Vector3 lightDir, Color lightColor)
    {
        s.SetLighting(lightDir, lightColor, RenderSettings.AmbientColor, RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd);
        s.Set3(s.SkyColor, RenderSettings.BackgroundColor);
        s.Set(s.ViewPos, BenchScene.Eye);
        s.Set(s.TexScale, Vector2.One);
        s.Set(s.ShadowOn, 0);
        s.Set(s.FillOn, 0);
    }

    static Rl.Mesh Upload(Mesh mesh)
    {
        var gpu = new Rl.Mesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        gpu.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        gpu.Normals = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 12));
        gpu.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(mesh.VertexCount * 8));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            gpu.Vertices[i * 3] = v.X; gpu.Vertices[i * 3 + 1] = v.Y; gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = mesh.Uv[i].X; gpu.TexCoords[i * 2 + 1] = mesh.Uv[i].Y;
        }
        gpu.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(mesh.Triangles.Length * 2));
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            gpu.Indices[i] = (ushort)mesh.Triangles[i];
            gpu.Indices[i + 1] = (ushort)mesh.Triangles[i + 2];
            gpu.Indices[i + 2] = (ushort)mesh.Triangles[i + 1];
        }
        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
