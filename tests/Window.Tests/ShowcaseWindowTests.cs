/*
 * Renders the showcase scene for 46 frames, saves one frame as a picture and judges it by its
 * pixels. Colour counts rule out a blank or flat image, and samples at the coin and gem icons tie
 * the drawn result to their rect transforms. The icon sprites are registered before the scene is
 * loaded.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.UI;

namespace Tidewall.Window.Tests;

public sealed class ShowcaseWindowTests
{
    /// <summary>
    /// Creates the folder if needed; an existing one is left as it is.
    /// </summary>
    static string OutputFolder()
    {
        var folder = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        return folder;
    }

    [DisplayFact]
    public void The_showcase_draws_a_full_picture_into_its_screenshot()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        IconSprites.Register();
        SceneManager.LoadNow(Showcase.Create());
        var path = Path.Combine(OutputFolder(), "showcase.png");
        // Removes a picture left by an earlier run, so a failed save cannot pass on old pixels.
        // Delete does not mind a missing file.
        File.Delete(path);

        long frames = RaylibWindow.Run(
            new WindowOptions { ScreenshotPath = path, ScreenshotFrame = 45, MaxFrames = 46, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = ShadowMode.On },
            dt => EngineHost.Step(dt));

        // Run returns the number of frames, so this shows that the loop was not cut short.
        Assert.Equal(46, frames);
        var image = new ScreenshotImage(path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank or single-colour frame has a handful of colours; a lit, shaded scene has thousands.
        Assert.True(image.DistinctColours() > 2000, $"only {image.DistinctColours()} colours");
        // Of 540 by 960 pixels, 518400 in all, no single colour may cover 103680 or more.
        Assert.True(image.MostCommonShare() < 0.2, $"one colour covers {image.MostCommonShare():P0}");

        // The icons show up where their rect transforms put them: gold at the coin's centre, cyan at the gem's.
        var coin = CentreOf(IconSprites.Coin);
        var gem = CentreOf(IconSprites.Gem);
        var c = image.At(coin.X, coin.Y);
        Assert.True(c.R > 200 && c.G > 140 && c.B < 110, $"coin centre {coin} is {c}");
        // Sampled 6 pixels above the centre, as y grows upward here.
        var g = image.At(gem.X, gem.Y + 6);
        Assert.True(g.B > 180 && g.G > 150 && g.R < 140, $"gem centre {gem} is {g}");
    }

    /// <summary>
    /// Exactly one image may use the sprite, or Single throws. Corners (20, 30) and (60, 70) give
    /// (40, 50).
    /// </summary>
    static (int X, int Y) CentreOf(string sprite)
    {
        var images = new List<Image>();
        World.FindComponents(images);
        var rt = images.Single(i => i.Sprite == sprite).RectTransform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return ((int)centre.X, (int)centre.Y);
    }
}
