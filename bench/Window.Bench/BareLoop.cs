using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Bench.Window;

/// <summary>The same meshes straight through Raylib-cs: one draw per object with its default material, no engine.</summary>
internal static unsafe class BareLoop
{
    public static List<double> Run(int frames)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(540, 960, "bare raylib");
        var capsule = Upload(Primitives.Capsule(0.5f, 2f));
        var box = Upload(Primitives.Box(Vector3.One));
        var sea = Upload(Primitives.Plane(140f, 140f, 90));
        var material = Rl.Raylib.LoadMaterialDefault();
        var camera = new Rl.Camera3D(BenchScene.Eye, new Vector3(0f, 0f, 1.5f), Vector3.UnitY, 50f, Rl.CameraProjection.Perspective);
        var times = new List<double>(frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !Rl.Raylib.WindowShouldClose(); f++)
        {
            float time = f / 60f;
            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(new Rl.Color(143, 204, 240, 255));
            Rl.Raylib.BeginMode3D(camera);
            material.Maps[0].Color = new Rl.Color(51, 158, 199, 240);
            Rl.Raylib.DrawMesh(sea, material, Matrix4x4.Identity);
            material.Maps[0].Color = new Rl.Color(64, 115, 242, 255);
            for (int i = 0; i < BenchScene.Capsules; i++)
                Rl.Raylib.DrawMesh(capsule, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(BenchScene.CapsulePosition(i, time))));
            material.Maps[0].Color = new Rl.Color(107, 128, 61, 255);
            for (int i = 0; i < BenchScene.Boxes; i++)
                Rl.Raylib.DrawMesh(box, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(BenchScene.BoxScale) * Matrix4x4.CreateTranslation(BenchScene.BoxPosition(i))));
            Rl.Raylib.EndMode3D();
            Rl.Raylib.DrawRectangle(20, 20, 200, 60, new Rl.Color(25, 25, 38, 180));
            Rl.Raylib.DrawText("1,250", 30, 30, 32, Rl.Color.White);
            Rl.Raylib.EndDrawing();
            double now = clock.Elapsed.TotalMilliseconds;
            times.Add(now - last);
            last = now;
        }
        Rl.Raylib.UnloadMesh(capsule);
        Rl.Raylib.UnloadMesh(box);
        Rl.Raylib.UnloadMesh(sea);
        Rl.Raylib.CloseWindow();
        return times;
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
