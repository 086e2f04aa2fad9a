/*
 * Checks the level's look by reading single pixels from screenshots of the running game: the
 * opening curtain, the colour of sunlit sand and the player's silhouette behind the palisade. Each
 * test calls Boot, then Run with a callback that is invoked before each frame. In the two level
 * tests the callback waits for the player to exist, projects world points to the screen on the
 * same frame as the screenshot and requests the quit. The pixels at those points are read after
 * Run returns.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Tidewall.Player;
using Tidewall.UI.Modal;
using Rl = Raylib_cs;

namespace Tidewall.Window.Tests;

/// <summary>The game's own picture in the window, read back from screenshots: what a player sees at a glance.</summary>
public sealed class LevelPictureTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-picture").FullName;
    readonly string _shots = Environment.GetEnvironmentVariable("TIDEWALL_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    void Boot()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    static void Run(int frames, Action<long> beforeFrame, ShadowMode shadows = ShadowMode.Off)
    {
        RaylibWindow.Run(new WindowOptions { MaxFrames = frames, FixedDelta = 1f / 60f, TargetFps = 0, Shadows = shadows, BeforeFrame = beforeFrame },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();
    }

    [DisplayFact]
    public void The_first_frame_shows_the_curtain_and_nothing_behind_it()
    {
        Boot();
        var shot = Path.Combine(_shots, "level-first-frame.png");
        // Frames are counted from 1, so this asks for the picture on the only frame of the run.
        Run(1, frame => { if (frame == 1) RaylibWindow.SaveScreenshot(shot); });

        var image = new ScreenshotImage(shot);
        foreach (var (x, y) in new[] { (10, 10), (image.Width - 10, image.Height - 10), (10, image.Height - 10), (image.Width / 2, 40) })
            Assert.True(Near(image.At(x, y), 18, 51, 77, 3), $"at ({x}, {y}): {image.At(x, y)}");
        // The remaining 15 percent leaves room for whatever is drawn on the curtain itself.
        Assert.True(image.MostCommonShare() > 0.85, $"the curtain covers only {image.MostCommonShare():P0}");
    }

    [DisplayFact]
    public void Sunlit_sand_comes_out_as_the_palette_says()
    {
        Boot();
        var shot = Path.Combine(_shots, "level-sand.png");
        var ground = new Vector3(3f, 0f, 1.5f);
        Vector3 onScreen = default;
        long ready = -1;
        // The frame limit ends the run if the player never appears; ready then stays -1 and the
        // assert after the run reports it.
        Run(600, frame =>
        {
            if (ready < 0 && PlayerEntity.Instance is { } p && EngineObject.Alive(p)) ready = frame;
            // Tried on each frame, because the greeting may open later than the player appears.
            // Left open, it could cover the sampled point.
            DismissGreeting();
            // Past the curtain's hold and close.
            if (ready < 0 || frame != ready + 120) return;
            onScreen = Camera.Main!.WorldToScreenPoint(ground);
            RaylibWindow.SaveScreenshot(shot);
            EngineHost.RequestQuit();
        }, ShadowMode.On);

        Assert.True(ready > 0, "the level never loaded");
        var image = new ScreenshotImage(shot);
        var seen = image.At((int)onScreen.X, (int)onScreen.Y);
        var sand = Palette.Sand;
        // The palette's 0 to 1 channels become levels: 0.5 rounds to 128, and a tolerance of 4
        // then accepts 124 to 132.
        Assert.True(Near(seen, (int)MathF.Round(sand.R * 255), (int)MathF.Round(sand.G * 255), (int)MathF.Round(sand.B * 255), 4),
            $"sand at {onScreen} is {seen}, not {sand}");
    }

    [DisplayFact]
    public void The_player_shows_through_the_palisade_as_a_silhouette()
    {
        Boot();
        var shot = Path.Combine(_shots, "level-silhouette.png");
        // Against the inside of the side wall nearest the camera: the palisade stands between them.
        var against = new Vector3(Level1Layout.SideWallX - 0.75f, Level1Layout.PlayerStart.Y, 4f);
        Vector3 legs = default, wall = default;
        long ready = -1;
        Run(900, frame =>
        {
            if (ready < 0 && PlayerEntity.Instance is { } p && EngineObject.Alive(p) && frame > 30) ready = frame;
            if (ready < 0) return;
            DismissGreeting();
            var player = PlayerEntity.Instance!.Transform;
            // Holds the player in place for 60 frames, then lets go. The picture follows 90 frames
            // later and uses the position the player has by then.
            if (frame - ready < 60) player.Position = against;
            if (frame - ready != 150) return;
            var camera = Camera.Main!;
            legs = camera.WorldToScreenPoint(player.Position + new Vector3(0f, PlayerLooks.HipsY - 0.35f, 0f));
            // A point on the same wall, 3 units along Z from the player, shows the bare palisade
            // for comparison.
            wall = camera.WorldToScreenPoint(new Vector3(Level1Layout.SideWallX, 0.5f, player.Position.Z - 3f));
            RaylibWindow.SaveScreenshot(shot);
            EngineHost.RequestQuit();
        }, ShadowMode.On);

        Assert.True(ready > 0, "the level never loaded");
        var image = new ScreenshotImage(shot);
        var plain = image.At((int)wall.X, (int)wall.Y);
        var behind = image.At((int)legs.X, (int)legs.Y);
        // Guards the check below: if the projected point missed the reddish wood, the silhouette
        // reading would prove nothing.
        Assert.True(plain.R > plain.B + 30, $"the palisade is not where the test thinks: {plain} at {wall}");
        // The silhouette must lean the other way from the wood, with blue well above red: (60, 90,
        // 180) would pass, (140, 110, 70) would not.
        Assert.True(behind.B > behind.R + 40 && behind.B > 150, $"the legs behind the palisade show {behind} at {legs}, the wall beside them {plain}");
    }

    // A first run greets the player with a window over the middle of the screen; a player would close it.
    static void DismissGreeting()
    {
        // Does nothing when there is no controller, no active modal, one of another type or one
        // already closed, so it can be called on any frame.
        if (ModalWindowsController.Instance?.CurrentActiveModal is GenericModalWindow<TextOnlyModalMessage> { IsOpen: true } greeting) greeting.Close();
    }

    /// <summary>
    /// The limit is inclusive and applies to each channel separately. Bytes widen to int before the
    /// subtraction, so a negative difference does not wrap.
    /// </summary>
    static bool Near(Rl.Color c, int r, int g, int b, int levels)
        => Math.Abs(c.R - r) <= levels && Math.Abs(c.G - g) <= levels && Math.Abs(c.B - b) <= levels;
}
