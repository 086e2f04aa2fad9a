/*
 * Draws one fixed scene in a real window twice, first with edge smoothing off and then on, and
 * compares the two screenshots pixel by pixel. Draw builds the scene, runs a few frames and
 * returns the path of the saved picture. The test then judges each changed pixel by the colours
 * Range finds around it in the unsmoothed picture: none may change inside a flat area, many must
 * change near edges, and nearly all of those must stay within the surrounding colours. Both runs
 * use the same fixed time step, so the smoothing option is the one setting that differs.
 */
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;

namespace Tidewall.Window.Tests;

/// <summary>The window's edge smoothing, read back from the same frame drawn with it and without it.</summary>
public sealed class EdgeSmoothingPictureTests
{
    static readonly string Shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    // Boxes turned against the view, lit from the side: silhouettes at many angles against the sky and each other,
    // a dark one on light sand, and faces shaded apart.
    static string Draw(bool smoothing, string name)
    {
        Headless.Start();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>().FieldOfView = 50f;
        eye.Transform.Position = new Vector3(0f, 7f, -9f);
        eye.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Maths.Euler(50f, 60f, 0f);
        // The slab is 0.2 high and centred at -0.1, which puts its top at y = 0. The other two
        // boxes are centred at half their height (0.75 of 1.5, 1.25 of 2.5) and so stand on it.
        Box(new Vector3(6f, 0.2f, 6f), new Vector3(0f, -0.1f, 0f), 0f, new Color(0.85f, 0.75f, 0.5f));
        Box(new Vector3(1.5f, 1.5f, 1.5f), new Vector3(-1.5f, 0.75f, 0f), 27f, new Color(0.2f, 0.25f, 0.3f));
        Box(new Vector3(1f, 2.5f, 1f), new Vector3(1.5f, 1.25f, 0.5f), -38f, new Color(0.9f, 0.3f, 0.2f));
        Directory.CreateDirectory(Shots);
        string shot = Path.Combine(Shots, name);
        var options = new WindowOptions
        {
            MaxFrames = 4,
            FixedDelta = 1f / 60f,
            TargetFps = 0,
            Shadows = ShadowMode.Off,
            EdgeSmoothing = smoothing,
            BeforeFrame = frame =>
            {
                if (frame == 3) RaylibWindow.SaveScreenshot(shot);
            },
        };
        RaylibWindow.Run(options, dt => EngineHost.Step(dt));
        return shot;
    }

    static void Box(Vector3 size, Vector3 position, float turn, Color color)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Maths.Euler(0f, turn, 0f);
        obj.AddComponent<MeshFilter>().Mesh = Primitives.Box(size);
        obj.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(color);
    }

    [DisplayFact]
    public void Edges_are_blended_from_their_neighbours_and_flat_areas_are_copied_exactly()
    {
        Assert.NotNull(VirtualDisplay.Name);
        var sharp = new ScreenshotImage(Draw(false, "edges-sharp.png"));
        var smooth = new ScreenshotImage(Draw(true, "edges-smoothed.png"));
        Assert.Equal(sharp.Width, smooth.Width);

        int flatChanged = 0, edgeChanged = 0, outOfRange = 0;
        // The margin of 4 equals the reach passed to Range, which keeps its reads inside the
        // picture: at y = 4 they cover rows 0 to 8.
        for (int y = 4; y < sharp.Height - 4; y++)
        {
            for (int x = 4; x < sharp.Width - 4; x++)
            {
                var before = sharp.At(x, y);
                var after = smooth.At(x, y);
                bool changed = before.R != after.R || before.G != after.G || before.B != after.B;
                if (!changed) continue;
                // A blend reaches at most four pixels along the edge: its colour lies between those around it.
                var (lo, hi) = Range(sharp, x, y, 4);
                // All 81 pixels of the 9 by 9 block share one colour, so there was nothing to
                // blend and the change is an error.
                if (lo.R == hi.R && lo.G == hi.G && lo.B == hi.B)
                {
                    flatChanged++;
                    continue;
                }
                edgeChanged++;
                // Two levels of slack allow for rounding: with lo.R = 60 and hi.R = 200, a red
                // from 58 to 202 passes.
                if (after.R < lo.R - 2 || after.R > hi.R + 2 || after.G < lo.G - 2 || after.G > hi.G + 2 || after.B < lo.B - 2 || after.B > hi.B + 2) outOfRange++;
            }
        }
        Assert.Equal(0, flatChanged);
        Assert.True(edgeChanged > 500, $"only {edgeChanged} pixels on edges were smoothed");
        // Integer division: of 1250 changed pixels, at most 11 may be out of range.
        Assert.True(outOfRange < edgeChanged / 100, $"{outOfRange} of {edgeChanged} smoothed pixels took a colour none of their neighbours has");
    }

    /// <summary>
    /// Takes the minimum and maximum of each channel separately, so neither result need be a colour
    /// in the picture: (200, 10, 10) beside (10, 10, 200) gives (10, 10, 10) and (200, 10, 200).
    /// There is no bounds check, so the caller must stay at least reach pixels from the border.
    /// </summary>
    static (Raylib_cs.Color Lo, Raylib_cs.Color Hi) Range(ScreenshotImage image, int x, int y, int reach)
    {
        byte loR = 255, loG = 255, loB = 255, hiR = 0, hiG = 0, hiB = 0;
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                var c = image.At(x + dx, y + dy);
                loR = Math.Min(loR, c.R); loG = Math.Min(loG, c.G); loB = Math.Min(loB, c.B);
                hiR = Math.Max(hiR, c.R); hiG = Math.Max(hiG, c.G); hiB = Math.Max(hiB, c.B);
            }
        }
        return (new Raylib_cs.Color(loR, loG, loB, (byte)255), new Raylib_cs.Color(hiR, hiG, hiB, (byte)255));
    }
}
