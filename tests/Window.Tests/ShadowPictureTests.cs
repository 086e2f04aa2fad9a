/*
 * Checks the sun's shadows by comparing ground pixels that should be dark with ground pixels that
 * should be lit. Build makes the camera, the sun and a ground slab, and each test adds its own
 * boxes, works out world points on the ground and projects them to the screen inside the frame
 * callback. The saved picture is read after RaylibWindow.Run returns. The second test also
 * compares draw counts, to show that a box whose shadow cannot be seen costs nothing.
 */
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

/// <summary>The sun's shadows in the real window: where they fall, how dark, and read the fast way where it exists.</summary>
public sealed class ShadowPictureTests
{
    static readonly string Shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// The view and the ground are both centred here, and y = 0 is the ground's surface.
    /// </summary>
    static readonly Vector3 PostFoot = new(8f, 0f, 8f);
    const float PostHeight = 3f;

    // A sand-coloured ground of the given side, the sun from the side so shadows fall across the view.
    static DirectionalLight Build(float groundSide)
    {
        Headless.Start();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(8f, 14f, -4f);
        eye.Transform.LookAt(PostFoot);
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Maths.Euler(45f, 90f, 0f);
        // The slab is 1 thick and lowered by 0.5, so its top lies at y = 0. A side of 15 covers x
        // from 0.5 to 15.5; a side of 30 covers -7 to 23, enough for the box the second test puts
        // at x = 16.
        Box(new Vector3(groundSide, 1f, groundSide), PostFoot - new Vector3(0f, 0.5f, 0f), new Color(0.8f, 0.7f, 0.5f));
        return sun;
    }

    static void Box(Vector3 size, Vector3 position, Color color) => BoxRenderer(size, position, color);

    /// <summary>
    /// Gives back the renderer so that a caller can read its bounds or switch its object off later.
    /// </summary>
    static MeshRenderer BoxRenderer(Vector3 size, Vector3 position, Color color)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(color);
        return r;
    }

    [DisplayFact]
    public void A_post_in_the_sun_darkens_the_ground_where_its_shadow_falls_and_nowhere_else()
    {
        Assert.NotNull(VirtualDisplay.Name);
        var sun = Build(15f);
        Box(new Vector3(0.8f, PostHeight, 0.8f), PostFoot + new Vector3(0f, PostHeight / 2f, 0f), new Color(0.3f, 0.5f, 0.7f));
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, "shadow-of-a-post.png");
        // Where the ray from the sun through the post's middle meets the ground, and as far on the sun's side.
        var dir = Vector3.Normalize(sun.Direction);
        var middle = PostFoot + new Vector3(0f, PostHeight / 2f, 0f);
        // Follows the ray until y reaches 0, which needs a sun pointing downwards. At 45 degrees
        // along +X the middle, 1.5 up, lands 1.5 further on, at (9.5, 0, 8).
        var shaded = middle + dir * (middle.Y / -dir.Y);
        // The shaded point mirrored through the foot, here (6.5, 0, 8): equally far from the post,
        // but on its lit side.
        var sunlit = PostFoot - (shaded - PostFoot);
        Vector3 shadedOnScreen = default, sunlitOnScreen = default;
        var options = new WindowOptions
        {
            MaxFrames = 4,
            FixedDelta = 1f / 60f,
            TargetFps = 0,
            Shadows = ShadowMode.On,
            BeforeFrame = frame =>
            {
                if (frame != 3) return;
                shadedOnScreen = Camera.Main!.WorldToScreenPoint(shaded);
                sunlitOnScreen = Camera.Main!.WorldToScreenPoint(sunlit);
                RaylibWindow.SaveScreenshot(shot);
            },
        };
        RaylibWindow.Run(options, dt => EngineHost.Step(dt));

        var image = new ScreenshotImage(shot);
        var inShadow = image.At((int)shadedOnScreen.X, (int)shadedOnScreen.Y);
        var inSun = image.At((int)sunlitOnScreen.X, (int)sunlitOnScreen.Y);
        Assert.True(inSun.R > inSun.B + 40, $"the sunlit ground at {sunlitOnScreen} is {inSun}, not sand");
        // Relative to the lit ground, so overall exposure matters little: with 600 in the sun, the
        // shadow must stay below 420.
        Assert.True(Brightness(inShadow) < 0.7f * Brightness(inSun), $"the ground in the post's shadow at {shadedOnScreen} is {inShadow}, beside {inSun} in the sun");
        // The post's colour has more blue than red and the sand more red than blue, so a point
        // that hit the post itself would fail here.
        Assert.True(inShadow.R > inShadow.B, $"the shadow at {shadedOnScreen} is {inShadow}: darker sand, not the post");
        // This machine's renderer takes the shadow sampler; losing it would cost every frame a good part of its time.
        Assert.True(RaylibWindow.LastShadowsCompared);
    }

    [DisplayFact]
    public void A_shape_out_of_view_casts_into_the_sun_s_depth_only_when_its_shadow_can_fall_in_view()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Build(30f);
        // A tall post left of the view, the sun behind it throwing its shadow into the picture; a box right of the
        // view, its shadow thrown further right.
        var post = BoxRenderer(new Vector3(0.8f, 6f, 0.8f), new Vector3(1f, 3f, 8f), new Color(0.3f, 0.5f, 0.7f));
        var away = BoxRenderer(new Vector3(1f, 3f, 1f), new Vector3(16f, 1.5f, 8f), new Color(0.7f, 0.3f, 0.3f));
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, "shadow-from-out-of-view.png");
        Vector3 shadedOnScreen = default, sunlitOnScreen = default;
        int withBox = 0, withoutBox = 0;
        bool outOfView = false;
        var options = new WindowOptions
        {
            MaxFrames = 6,
            FixedDelta = 1f / 60f,
            TargetFps = 0,
            Shadows = ShadowMode.On,
            BeforeFrame = frame =>
            {
                var camera = Camera.Main!;
                if (frame == 3)
                {
                    // The whole test rests on this, so it is recorded here and asserted first.
                    outOfView = !camera.IsVisible(post.Bounds) && !camera.IsVisible(away.Bounds);
                    shadedOnScreen = camera.WorldToScreenPoint(new Vector3(5f, 0f, 8f));
                    // Same x as the shaded point but three units nearer the camera, while the
                    // post's shadow is only 0.8 wide.
                    sunlitOnScreen = camera.WorldToScreenPoint(new Vector3(5f, 0f, 5f));
                    RaylibWindow.SaveScreenshot(shot);
                    withBox = RaylibWindow.LastDrawCalls;
                    // The count above belongs to a frame drawn with the box present. Switching it
                    // off now leaves frame 4 to be drawn without it, which is the count frame 5
                    // reads.
                    away.SceneObject.SetActive(false);
                }
                if (frame == 5) withoutBox = RaylibWindow.LastDrawCalls;
            },
        };
        RaylibWindow.Run(options, dt => EngineHost.Step(dt));

        Assert.True(outOfView, "the post and the box are meant to stand out of view");
        var image = new ScreenshotImage(shot);
        var inShadow = image.At((int)shadedOnScreen.X, (int)shadedOnScreen.Y);
        var inSun = image.At((int)sunlitOnScreen.X, (int)sunlitOnScreen.Y);
        Assert.True(Brightness(inShadow) < 0.7f * Brightness(inSun), $"the post's shadow at {shadedOnScreen} is {inShadow}, beside {inSun} in the sun");
        // Equal counts mean the box was drawn neither in the picture nor into the sun's depth.
        Assert.Equal(withoutBox, withBox);
    }

    /// <summary>
    /// Sum of the three channels, from 0 to 765; alpha is ignored.
    /// </summary>
    static float Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;
}
