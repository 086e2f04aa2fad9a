/*
 * Draws one or two rows of outlined spheres in a real window and judges them by pixels and by draw
 * count. Build sets up the scene and returns the sphere centres; the test then runs the window,
 * projects those centres to screen points in frame 3 and asks for the picture. The picture is read
 * back only after Run returns, so the lists filled in the frame callback carry the points over to
 * the assertions.
 */
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

/// <summary>Outline shells in the real window: a rim around every shape, equal shells in one draw.</summary>
public sealed class OutlineWindowTests
{
    static readonly string Shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    const float Radius = 0.5f;
    const float Width = 0.16f;

    // A row of white spheres seen from above, each with the same magenta outline.
    static List<Vector3> Build(int shapes)
    {
        Headless.Start();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0f, 14f, -2f);
        eye.Transform.LookAt(Vector3.Zero);
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Maths.Euler(60f, -20f, 0f);
        var lit = Material.Lit(Color.White);
        var outline = Material.Outline(new Color(1f, 0f, 1f), Width);
        var centres = new List<Vector3>();
        for (int i = 0; i < shapes; i++)
        {
            var sphere = Primitives.CreateObject(PrimitiveType.Sphere);
            // Rows hold five, and i / 5 is an integer division: shape 7 is column 2 of row 1, so
            // it sits at x = 0, z = 1.2.
            var at = new Vector3((i % 5 - 2f) * 1.3f, 0f, (i / 5 - 0.5f) * 2.4f);
            sphere.Transform.Position = at;
            sphere.GetComponent<MeshRenderer>()!.SharedMaterials = [lit, outline];
            centres.Add(at);
        }
        return centres;
    }

    [DisplayTheory]
    [InlineData(2, 4)]
    [InlineData(10, 2)]
    public void Every_shape_shows_its_rim_and_equal_shells_share_a_draw(int shapes, int expectedDraws)
    {
        Assert.NotNull(VirtualDisplay.Name);
        var centres = Build(shapes);
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, $"outlines-{shapes}.png");
        var rims = new List<(int X, int Y)>();
        var middles = new List<(int X, int Y)>();
        RaylibWindow.Run(new WindowOptions
        {
            MaxFrames = 4,
            FixedDelta = 1f / 60f,
            TargetFps = 0,
            Shadows = ShadowMode.Off,
            BeforeFrame = frame =>
            {
                if (frame != 3) return;
                foreach (var c in centres)
                {
                    // The shell reaches from 0.5 to 0.66 off the centre, so 0.58 lands in the
                    // middle of the rim. A neighbour 1.3 away has its own shell begin at 0.64,
                    // clear of this point.
                    var rim = Camera.Main!.WorldToScreenPoint(c + new Vector3(Radius + Width / 2f, 0f, 0f));
                    var middle = Camera.Main!.WorldToScreenPoint(c);
                    rims.Add(((int)rim.X, (int)rim.Y));
                    middles.Add(((int)middle.X, (int)middle.Y));
                }
                RaylibWindow.SaveScreenshot(shot);
            },
        }, dt => EngineHost.Step(dt));

        var image = new ScreenshotImage(shot);
        for (int i = 0; i < shapes; i++)
        {
            // At counts rows from the bottom, as WorldToScreenPoint does, so the points need no
            // flip.
            var rim = image.At(rims[i].X, rims[i].Y);
            Assert.True(rim.R > 200 && rim.G < 60 && rim.B > 200, $"shape {i}: {rim} at {rims[i]} where its magenta rim should be");
            // The sphere is white and the outline colour has no green, so the green channel tells
            // the two apart.
            var middle = image.At(middles[i].X, middles[i].Y);
            Assert.True(middle.G > 120, $"shape {i}: {middle} at {middles[i]}: the shell covers the shape itself");
        }
        // The spheres' lit draws and their shells: one by one below the batching threshold, one each above it.
        Assert.Equal(expectedDraws, RaylibWindow.LastDrawCalls);
    }
}
