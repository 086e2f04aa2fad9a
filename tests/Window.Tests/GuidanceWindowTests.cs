/*
 * Boots the game on an empty data folder, runs it in a real window and checks that the arrow at
 * the screen edge points to the gate. Drive is called before each frame: it waits for the goals to
 * start, closes the welcome, and 150 frames later records the projected positions, asks for a
 * screenshot and requests the quit. The asserts run after the window loop returns and rely on what
 * Drive left in the captured locals. PointerPixels finds the arrow in the picture by colour, and
 * its centre is compared with the place GoalPointer.EdgePoint gives.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Tidewall.Guidance;
using Tidewall.UI.Modal;

namespace Tidewall.Window.Tests;

/// <summary>What a newcomer sees when the level opens: the first goal's hint and an arrow towards it.</summary>
public sealed class GuidanceWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-guidance").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [DisplayFact]
    public void At_the_start_the_goal_arrow_is_drawn_at_the_screen_edge_towards_the_gate()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        // Kept with the other window pictures, for a person to look at.
        var folder = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        string shot = Path.Combine(folder, "guidance-start.png");
        // Removes the picture of an earlier run, so that a run which saves nothing cannot pass on
        // an old one.
        File.Delete(shot);
        long ready = -1;
        Vector2 gate = default, centre = default, boxCentre = default, boxHalf = default;
        string? hint = null;
        bool edgeShown = false;

        void Drive(long frame)
        {
            if (ready < 0)
            {
                // The pattern also holds back while no goal list exists, since null does not match
                // it.
                if (World.FindComponent<GoalList>() is not { IsStarted: true }) return;
                // A newcomer is welcomed first; the hint and the arrow wait until that is read.
                if (ModalWindowsController.IsShowing)
                {
                    if (World.FindComponent<GoalPointer>()!.IsShowing) throw new InvalidOperationException("The arrow shows over the welcome.");
                    if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } welcome) welcome.Close();
                    return;
                }
                // Reached only on a frame with no modal window open, so the wait below is counted
                // from after the welcome.
                ready = frame;
            }
            // Once the curtain has lifted.
            if (frame != ready + 150) return;
            // Runs on a single frame, 2.5 seconds of game time after ready (150 steps of 1/60 s).
            var pointer = World.FindComponent<GoalPointer>()!;
            var at = Camera.Main!.WorldToScreenPoint(Level1Layout.GatePosition + Vector3.UnitY * pointer.height);
            gate = new Vector2(at.X, at.Y);
            centre = new Vector2(Screen.Width, Screen.Height) / 2f;
            // EdgePoint takes a centre and half extents, so the box is converted: corners (40,
            // 100) and (680, 1180) would give centre (360, 640) and half (320, 540).
            var (min, max) = pointer.EdgeBox;
            boxCentre = (min + max) / 2f;
            boxHalf = (max - min) / 2f;
            edgeShown = pointer.edgeArrow!.ActiveSelf && !pointer.worldArrow!.ActiveSelf;
            hint = World.FindComponent<GoalHint>()!.Shown?.Id;
            RaylibWindow.SaveScreenshot(shot);
            EngineHost.RequestQuit();
        }

        // MaxFrames ends the run if the goals never start; ready is then still -1 and the first
        // assert below fails.
        RaylibWindow.Run(new WindowOptions { Title = "Tidewall guidance test", MaxFrames = 900, FixedDelta = 1f / 60f, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        Assert.True(ready > 0, "the goals never started");
        Assert.Equal(Level1Goals.Coins, hint);
        Assert.True(edgeShown, "the gate is off screen at the start, so the edge arrow should show");
        var image = new ScreenshotImage(shot);
        // Where an arrow at the edge, pointing from the middle towards the gate, belongs.
        var dir = Vector2.Normalize(gate - boxCentre);
        var expected = GoalPointer.EdgePoint(boxCentre, dir, boxHalf.X, boxHalf.Y);
        // The radius leaves out things of the same colour elsewhere on screen, which would pull
        // the average position away from the arrow.
        var arrow = PointerPixels(image).Where(p => Vector2.Distance(p, expected) < 80f).ToList();
        Assert.True(arrow.Count > 400, $"only {arrow.Count} pixels of the arrow's colour near {expected}");
        // Average throws on an empty list, so the count has to be asserted first.
        var middle = new Vector2((float)arrow.Average(p => p.X), (float)arrow.Average(p => p.Y));
        Assert.True(Vector2.Distance(middle, expected) < 30f, $"arrow at {middle}, expected near {expected}");
        // A cosine of 0.985 allows the arrow about 10 degrees off the direction to the gate.
        float cos = Vector2.Dot(Vector2.Normalize(middle - boxCentre), dir);
        Assert.True(cos > 0.985f, $"arrow at {middle}, gate at {gate}");
        Assert.True(Vector2.Distance(middle, centre) > 0.3f * image.Width, $"arrow at {middle} is not near the edge");
    }

    static List<Vector2> PointerPixels(ScreenshotImage image)
    {
        var colour = Palette.Pointer;
        var found = new List<Vector2>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.At(x, y);
                // Palette channels run from 0 to 1 and are scaled to 255 levels: a channel of 0.5
                // is 127.5 and accepts 110 to 145.
                if (Math.Abs(c.R - colour.R * 255f) < 18f && Math.Abs(c.G - colour.G * 255f) < 18f && Math.Abs(c.B - colour.B * 255f) < 18f)
                    found.Add(new Vector2(x, y));
            }
        // A lone pixel of a lit orange shirt is not the arrow: the arrow is a patch, every pixel with a neighbour.
        var set = new HashSet<Vector2>(found);
        return found.Where(p => set.Contains(p + Vector2.UnitX) || set.Contains(p - Vector2.UnitX) || set.Contains(p + Vector2.UnitY) || set.Contains(p - Vector2.UnitY)).ToList();
    }
}
