/*
 * Checks that two interface screens are painted where their rect transforms claim to be. One run
 * of the showcase scene saves a picture of the open panel and one of the loading curtain, noting
 * the matching rectangles and bar fill at the same moments. Once the window has closed, pixels
 * just inside and outside those bounds are compared with the expected colours.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.UI;
using Rl = Raylib_cs;

namespace Tidewall.Window.Tests;

public sealed class ShowcaseScreensTests
{
    [DisplayFact]
    public void The_open_panel_and_the_loading_curtain_are_drawn_where_their_rect_transforms_say()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        IconSprites.Register();
        SceneManager.LoadNow(Showcase.Create(ShowcaseScreens.Build));
        var folder = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
        var panelShot = Path.Combine(folder, "showcase-panel.png");
        var curtainShot = Path.Combine(folder, "showcase-curtain.png");
        // Filled in by Shoot while the scene is alive; the pictures are read only after the run.
        Rect panel = default, bar = default;
        float fill = 0f;

        void Shoot(long frame)
        {
            // 1.5 s in the panel is open; 6.3 s in the curtain is up with its bar most of the way.
            if (frame == 90)
            {
                panel = ScreenRect("Shop Panel");
                RaylibWindow.SaveScreenshot(panelShot);
            }
            if (frame == 380)
            {
                bar = ScreenRect("Fill");
                fill = Find<Image>("Fill").FillAmount;
                RaylibWindow.SaveScreenshot(curtainShot);
            }
        }

        // The run goes just far enough to reach frame 380, where the second picture is taken.
        RaylibWindow.Run(new WindowOptions { MaxFrames = 381, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.Off, BeforeFrame = Shoot },
            dt => EngineHost.Step(dt));

        var first = new ScreenshotImage(panelShot);
        // Samples sit 6 pixels inside two opposite corners, clear of the edge itself, so both
        // position and size are tested.
        Assert.True(IsPanel(first.At((int)panel.X + 6, (int)panel.Y + 6)), $"inside the panel: {first.At((int)panel.X + 6, (int)panel.Y + 6)}");
        Assert.True(IsPanel(first.At((int)panel.Max.X - 6, (int)panel.Max.Y - 6)));
        Assert.False(IsPanel(first.At((int)panel.X + 6, (int)panel.Y - 10)), "just below the panel");

        var second = new ScreenshotImage(curtainShot);
        // Keeps the cut away from both ends, so there is bar to sample on either side of it.
        Assert.InRange(fill, 0.5f, 0.95f);
        var curtain = second.At(20, 20);
        Assert.True(Near(curtain, 18, 51, 77), $"curtain {curtain}");
        int y = (int)bar.Center.Y;
        Assert.True(IsAccent(second.At((int)(bar.X + bar.Width * 0.1f), y)));
        // With a bar at x 100, 300 wide and filled to 0.8, the cut is at 340: pixel 336 must be
        // accent and 346 must not.
        Assert.True(IsAccent(second.At((int)(bar.X + bar.Width * fill) - 4, y)));
        Assert.False(IsAccent(second.At((int)(bar.X + bar.Width * fill) + 6, y)));
    }

    /// <summary>
    /// A loose test for dark blue. The curtain's 18, 51, 77 would pass it too, which is why the
    /// curtain is checked with Near.
    /// </summary>
    static bool IsPanel(Rl.Color c) => c.R < 60 && c.G < 70 && c.B < 90 && c.B > c.R;

    static bool IsAccent(Rl.Color c) => c.R > 220 && c.G > 150 && c.B < 90;

    /// <summary>
    /// Allows 4 steps per channel either way, so 18 accepts 14 to 22.
    /// </summary>
    static bool Near(Rl.Color c, int r, int g, int b) => Math.Abs(c.R - r) <= 4 && Math.Abs(c.G - g) <= 4 && Math.Abs(c.B - b) <= 4;

    /// <summary>
    /// Single throws unless exactly one T has this name, so a duplicate name in the scene fails the
    /// test.
    /// </summary>
    static T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        World.FindComponents(all);
        return all.Single(c => c.Name == name);
    }

    // The full rect (not the fill's cut) in screen pixels from the bottom left.
    static Rect ScreenRect(string name)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Find<RectTransform>(name).GetWorldCorners(corners);
        return Rect.FromMinMax(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }
}
