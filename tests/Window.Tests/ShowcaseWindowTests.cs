using Tidewall.Content;
using Tidewall.Engine.Raylib;

namespace Tidewall.Window.Tests;

public sealed class ShowcaseWindowTests
{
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
        File.Delete(path);

        long frames = RaylibWindow.Run(
            new WindowOptions { ScreenshotPath = path, ScreenshotFrame = 45, MaxFrames = 46, FixedDelta = 1f / 60f, TargetFps = 0 },
            dt => EngineHost.Step(dt));

        Assert.Equal(46, frames);
        var image = new ScreenshotImage(path);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A blank or single-colour frame has a handful of colours; a lit, shaded scene has thousands.
        Assert.True(image.DistinctColours() > 2000, $"only {image.DistinctColours()} colours");
        Assert.True(image.MostCommonShare() < 0.2, $"one colour covers {image.MostCommonShare():P0}");
    }
}
