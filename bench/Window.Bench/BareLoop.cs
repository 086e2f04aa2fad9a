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
/// the panel and its label in the same font.
/// </summary>
internal static unsafe class BareLoop
{
    public static List<double> Run(int frames)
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
        var capsule = Upload(Primitives.Capsule(0.5f, 2f));
        var box = Upload(Primitives.Box(Vector3.One));
        var sea = Upload(Primitives.Plane(140f, 140f, 90));
        var lit = new LitShader(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, true);
        var water = new LitShader(ShaderSources.WaterVertex, ShaderSources.WaterFragment, false);
        var fonts = new FontLibrary();
        var white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        var lightDir = Vector3.Normalize(sun.Direction);
        foreach (var shader in new[] { lit, water }) SetSceneUniforms(shader, lightDir, sun.Color * sun.Intensity);
        // The window smooths its 3D picture's edges by default; so does this loop, with the same pass.
        var smoothing = new EdgePasses();
        var target = Rl.Raylib.LoadRenderTexture(540, 960);
        Rl.Raylib.SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        var view = Conventions.MatrixToRaylib(camera.WorldToCameraMatrix);
        var projection = Conventions.MatrixToRaylib(camera.ProjectionMatrix);
        var placeholder = new Rl.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective);

        var capsules = new Matrix4x4[BenchScene.Capsules];
        var boxes = new Matrix4x4[BenchScene.Boxes];
        for (int i = 0; i < boxes.Length; i++)
            boxes[i] = Conventions.MatrixToRaylib(Matrix4x4.CreateScale(BenchScene.BoxScale) * Matrix4x4.CreateTranslation(BenchScene.BoxPosition(i)));
        var blue = new Color(0.25f, 0.45f, 0.95f);
        var olive = new Color(0.42f, 0.5f, 0.24f);
        var seaColor = new Color(0.2f, 0.62f, 0.78f, 0.94f);
        float labelSize = 32f, spacing = labelSize * FontTextMeasurer.Spacing;

        var times = new List<double>(frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !Rl.Raylib.WindowShouldClose(); f++)
        {
            float time = f / 60f;
            for (int i = 0; i < capsules.Length; i++) capsules[i] = Conventions.MatrixToRaylib(Matrix4x4.CreateTranslation(BenchScene.CapsulePosition(i, time)));
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Conventions.ColorToRaylib(RenderSettings.BackgroundColor));
            Rl.Raylib.BeginTextureMode(target);
            Rl.Raylib.ClearBackground(Conventions.ColorToRaylib(RenderSettings.BackgroundColor));
            Rl.Raylib.BeginMode3D(placeholder);
            Rl.Rlgl.SetMatrixProjection(projection);
            Rl.Rlgl.SetMatrixModelView(view);
            Rl.Rlgl.EnableBackfaceCulling();
            lit.SetTexture(white);
            lit.SetColor(blue);
            fixed (Matrix4x4* p = capsules) Rl.Raylib.DrawMeshInstanced(capsule, lit.Material, p, capsules.Length);
            lit.SetColor(olive);
            fixed (Matrix4x4* p = boxes) Rl.Raylib.DrawMeshInstanced(box, lit.Material, p, boxes.Length);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Raylib.BeginBlendMode(Rl.BlendMode.Alpha);
            water.SetColor(seaColor);
            water.Set(water.DeepColor, seaColor * 0.45f);
            water.Set(water.WaveHeight, 0.35f);
            water.Set(water.Time, time);
            Rl.Raylib.DrawMesh(sea, water.Material, Matrix4x4.Identity);
            Rl.Raylib.EndBlendMode();
            Rl.Raylib.EndMode3D();
            Rl.Raylib.EndTextureMode();
            smoothing.Draw(target.Texture);
            Rl.Raylib.DrawRectangle(20, 20, 200, 60, Conventions.ColorToRaylib(new Color(0.1f, 0.1f, 0.15f, 0.7f)));
            Rl.Raylib.DrawTextEx(fonts.Font, "1,250", new Vector2(20f, 20f), labelSize, spacing, Rl.Color.White);
            Rl.Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }
        Rl.Raylib.UnloadMesh(capsule);
        Rl.Raylib.UnloadMesh(box);
        Rl.Raylib.UnloadMesh(sea);
        // Released while the window's context still exists.
        lit.Dispose();
        water.Dispose();
        fonts.Dispose();
        smoothing.Dispose();
        Rl.Raylib.UnloadRenderTexture(target);
        Rl.Raylib.CloseWindow();
        return times;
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
