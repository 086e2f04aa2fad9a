using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

/// <summary>Renderers sharing one mesh in the real window: batched together, on the GPU once, freed once.</summary>
public sealed class SharedMeshWindowTests
{
    const int Balls = 12;

    // A static ground and a few rows of balls of one size and colour, each a mesh of its own or all the one shared mesh.
    static void Build(bool shared)
    {
        Headless.Start();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0f, 8f, -8f);
        eye.Transform.LookAt(Vector3.Zero);
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
        sun.Transform.Rotation = Maths.Euler(55f, -20f, 0f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(12f, 1f, 12f));
        var floor = ground.AddComponent<MeshRenderer>();
        floor.SharedMaterial = Material.Lit(new Color(0.8f, 0.7f, 0.5f));
        floor.IsStatic = true;
        for (int i = 0; i < Balls; i++)
        {
            var ball = new SceneObject("Ball");
            ball.Transform.Position = new Vector3(-1.05f + i % 4 * 0.7f, 0.3f, -0.7f + i / 4 * 0.7f);
            ball.AddComponent<MeshFilter>().Mesh = shared ? SharedMeshes.Sphere(0.3f) : Primitives.Sphere(0.3f);
            // A material each, as the figures' parts have: equal colours are what batches, not equal materials.
            ball.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.9f, 0.3f, 0.3f), "Ball");
        }
    }

    static (int Draws, GpuMeshes Meshes) Run(int frames = 4)
    {
        GpuMeshes? meshes = null;
        RaylibWindow.Run(new WindowOptions { MaxFrames = frames, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.On, BeforeFrame = _ => meshes ??= RaylibWindow.Scene!.Meshes },
            dt => EngineHost.Step(dt));
        return (RaylibWindow.LastDrawCalls, meshes!);
    }

    [DisplayFact]
    public void Balls_sharing_one_mesh_are_one_instanced_draw_in_the_picture_and_one_in_the_shadow()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Build(shared: false);
        var (own, _) = Run();
        Build(shared: true);
        var (shared, _) = Run();

        // The ground's merged lit and depth draws, and the balls' one instanced draw each way.
        Assert.Equal(4, shared);
        Assert.Equal(2 + 2 * Balls, own);
    }

    [DisplayFact]
    public void A_shared_mesh_goes_to_the_gpu_once_and_is_freed_once_when_the_window_closes()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Build(shared: true);
        var (_, meshes) = Run();

        // The ball, its shadow stand-in, the ground's merged lit and depth meshes.
        Assert.Equal(4, meshes.Uploads);
        Assert.Equal(meshes.Uploads, meshes.Unloads);
        Assert.Equal(0, meshes.Count);
        meshes.Dispose();
        Assert.Equal(meshes.Uploads, meshes.Unloads);
    }
}
