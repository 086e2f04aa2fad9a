/*
 * Measures draw calls and samples pixels to check how static geometry is merged, hidden and
 * blended over. Build sets up a fresh scene with camera, sun, ground and a grid of boxes;
 * DrawCalls runs the window for a few frames and returns the last frame's count. Tests that need a
 * picture pass a callback that saves it at a chosen frame and projects the point to sample, then
 * read the file after the run.
 */
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

/// <summary>Static geometry in the real window: merged into a few draws, and still showing what is switched on.</summary>
public sealed class StaticBatchingWindowTests
{
    static readonly string Shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    // A lit ground with a field of boxes on it, each box a mesh and material of its own, all in one cell of the level.
    static void Build(int boxes, bool statics)
    {
        // Every Build starts the engine afresh, so one test can call it several times without
        // counting earlier boxes.
        Headless.Start();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(8f, 14f, -4f);
        // Aimed after the position is set, since the direction depends on where the camera stands.
        eye.Transform.LookAt(new Vector3(8f, 0f, 8f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
        sun.Transform.Rotation = Maths.Euler(55f, -20f, 0f);
        // One unit thick and centred at -0.5, so the ground's top lies at height 0, where the
        // boxes stand.
        Box(new Vector3(15f, 1f, 15f), new Vector3(8f, -0.5f, 8f), new Color(0.8f, 0.7f, 0.5f), statics);
        // Rows of 20, spaced 0.65 apart; i / 20 is a whole-number division. Box 299 is column 19
        // of row 14, at x 13.85 and z 10.6, still on the ground, which ends at 15.5. The red
        // channel cycles through 0, 0.2, 0.4, 0.6 and 0.8.
        for (int i = 0; i < boxes; i++)
            Box(new Vector3(0.4f, 0.6f, 0.4f), new Vector3(1.5f + i % 20 * 0.65f, 0.3f, 1.5f + i / 20 * 0.65f), new Color(i % 5 / 5f, 0.4f, 0.6f), statics);
    }

    /// <summary>
    /// Returns the renderer so that a test can read its bounds and switch its object off and on.
    /// </summary>
    static MeshRenderer Box(Vector3 size, Vector3 position, Color color, bool statics)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(color);
        r.IsStatic = statics;
        return r;
    }

    /// <summary>
    /// The count is read after the loop has ended, so it belongs to the last frame drawn; the
    /// frames before it give the scene time to settle.
    /// </summary>
    static int DrawCalls(Action<long>? beforeFrame = null, int frames = 3)
    {
        RaylibWindow.Run(new WindowOptions { MaxFrames = frames, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.On, BeforeFrame = beforeFrame },
            dt => EngineHost.Step(dt));
        return RaylibWindow.LastDrawCalls;
    }

    [DisplayFact]
    public void Draw_calls_stay_flat_as_static_shapes_are_added()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Build(10, statics: true);
        int few = DrawCalls();
        Build(300, statics: true);
        int many = DrawCalls();
        Build(300, statics: false);
        int moving = DrawCalls();

        Assert.Equal(few, many);
        // One lit and one shadow draw for the whole cell.
        Assert.Equal(2, few);
        // The 300 boxes and the ground make 301 separate objects, so even one draw for each
        // exceeds 300.
        Assert.True(moving > 300, $"{moving} draws for 300 shapes of their own drawn one by one");
    }

    [DisplayFact]
    public void A_static_shape_switched_off_is_gone_from_the_picture_and_back_when_switched_on()
    {
        Assert.NotNull(VirtualDisplay.Name);
        // No field of boxes here: only the ground, with the red box standing at the point the
        // camera looks at.
        Build(0, statics: true);
        var red = Box(new Vector3(2f, 2f, 2f), new Vector3(8f, 1f, 8f), Color.Red, statics: true);
        Directory.CreateDirectory(Shots);
        string on = Path.Combine(Shots, "static-on.png"), off = Path.Combine(Shots, "static-off.png"), back = Path.Combine(Shots, "static-back.png");
        Vector3 centre = default;
        int drawsOn = 0, drawsOff = 0;
        DrawCalls(frame =>
        {
            switch (frame)
            {
                // Picture and draw count are taken before the switch, as they must show the state
                // so far. Each switch then has two frames to take effect before the next picture,
                // at frames 5 and 7.
                case 3:
                    // Projected once while the box is on. Camera and box stay put, so the same
                    // pixel serves all three pictures.
                    centre = Camera.Main!.WorldToScreenPoint(red.Bounds.Center);
                    RaylibWindow.SaveScreenshot(on);
                    drawsOn = RaylibWindow.LastDrawCalls;
                    red.SceneObject.SetActive(false);
                    break;
                case 5:
                    RaylibWindow.SaveScreenshot(off);
                    drawsOff = RaylibWindow.LastDrawCalls;
                    red.SceneObject.SetActive(true);
                    break;
                case 7:
                    RaylibWindow.SaveScreenshot(back);
                    break;
            }
        }, frames: 8);

        var (x, y) = ((int)centre.X, (int)centre.Y);
        Assert.True(IsRed(new ScreenshotImage(on).At(x, y)), $"no red box at ({x}, {y}) while it was on");
        Assert.False(IsRed(new ScreenshotImage(off).At(x, y)), $"the switched-off box still shows at ({x}, {y})");
        Assert.True(IsRed(new ScreenshotImage(back).At(x, y)), $"the box did not come back at ({x}, {y})");
        // Hiding a shape must not break the merged ground into more draws, nor cost any of its
        // own.
        Assert.Equal(drawsOn, drawsOff);
    }

    [DisplayFact]
    public void A_see_through_unlit_shape_over_static_ground_blends_over_the_ground()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Build(0, statics: true);
        var veil = new SceneObject("Veil");
        // The veil floats above the ground's top at height 0, so there is sand behind it to blend
        // with.
        veil.Transform.Position = new Vector3(8f, 0.3f, 8f);
        veil.AddComponent<MeshFilter>().Mesh = Primitives.Box(new Vector3(3f, 0.05f, 3f));
        var r = veil.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Unlit(new Color(0f, 0f, 1f, 0.5f));
        // A shadow from the veil would darken the very sand whose colour is being tested.
        r.CastShadows = false;
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, "static-under-veil.png");
        Vector3 centre = default;
        DrawCalls(frame =>
        {
            if (frame != 3) return;
            centre = Camera.Main!.WorldToScreenPoint(veil.Transform.Position);
            RaylibWindow.SaveScreenshot(shot);
        }, frames: 4);

        // Half the sand's red stays under the blue veil; over the sky behind the ground it would be a pale blue.
        var seen = new ScreenshotImage(shot).At((int)centre.X, (int)centre.Y);
        // Leaving light aside, sand of 204, 178, 128 under half-transparent blue gives about 102,
        // 89, 191. The limits are wide enough for shading, and the green limit rejects a colour
        // where green clearly outweighs red.
        Assert.True(seen.R > 70 && seen.B > 120 && seen.G < seen.R + 20, $"the veil shows {seen}, not blue over sand");
    }

    /// <summary>
    /// Red may be dimmed by the light, so 120 is enough, while the low green and blue limits shut
    /// out the sand.
    /// </summary>
    static bool IsRed(Raylib_cs.Color c) => c.R > 120 && c.G < 60 && c.B < 60;
}
