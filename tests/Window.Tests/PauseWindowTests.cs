/*
 * Plays the booted game in a real window and checks it from outside, through player positions,
 * modal state and saved pictures. Both tests follow one path: Boot starts the engine on a
 * temporary data folder, RaylibWindow.Run calls a local Drive before each frame, and Drive waits
 * for Ready before it counts its own frames from there. One test sends keys and mouse through
 * xdotool on that frame schedule; the other compares two pictures taken sixty frames apart. Drive
 * only acts and records into captured locals, and nearly all assertions wait until the window has
 * closed.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.UI;
using Tidewall.Player;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;

namespace Tidewall.Window.Tests;

/// <summary>A person at the window pauses with Escape, holds keys and drags in vain, and clicks Resume.</summary>
public sealed class PauseWindowTests : IDisposable
{
    /// <summary>
    /// Also the name xdotool searches for, so the window options and the search must use the same
    /// text.
    /// </summary>
    const string Title = "Tidewall pause test";
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own empty folder and its own
    /// _playing.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-pause").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Shots are kept for a person to look at when asked to (TIDEWALL_SHOTS names a folder).</summary>
    string Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("TIDEWALL_SHOTS");
        return Path.Combine(string.IsNullOrEmpty(keep) ? _dir : keep, name);
    }

    void Boot()
    {
        // The data folder is redirected before the content is installed and the engine boots, so
        // it is in place by the time either could use it.
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    /// <summary>
    /// The frame at which Ready first saw play running; -1 until then.
    /// </summary>
    long _playing = -1;

    /// <summary>Play has begun, the curtain has lifted, and the welcome card of a first run has been answered.</summary>
    bool Ready(long frame)
    {
        // The count starts at the first frame with analytics initialised and must pass 120: begun
        // at frame 50, the earliest true comes at frame 171. The welcome card is closed whenever
        // it is found on the way, since an open modal could keep the controller busy.
        if (_playing < 0)
        {
            if (!Tidewall.Services.AnalyticsEventManager.IsInitialized) return false;
            _playing = frame;
        }
        if (ModalWindowsController.Instance?.CurrentActiveModal is TextOnlyModalWindow { IsOpen: true } welcome) welcome.Close();
        return frame - _playing > 120 && ModalWindowsController.Instance is { IsBusy: false };
    }

    /// <summary>The centre of a button in xdotool's window coordinates (top left origin).</summary>
    static (string X, string Y) Centre(Button button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie on a diagonal, so their mean is the centre. The engine counts y from
        // the bottom and xdotool from the top: with a height of 960, y = 200 becomes 760.
        var c = (corners[0] + corners[2]) / 2f;
        return (((int)c.X).ToString(), ((int)(Tidewall.Engine.Rendering.Screen.Height - c.Y)).ToString());
    }

    [DisplayFact("xdotool")]
    public void Escape_pauses_above_the_level_held_keys_and_drags_do_nothing_and_Resume_plays_on()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Boot();
        string? window = null;
        long ready = -1;
        // The starting values fail the assertions if a step is never reached: a time scale of -1
        // is not 0, and a pause order of -1 is not above int.MaxValue.
        Vector3 start = default, beforePause = default, paused = default, whileHeld = default, resumed = default;
        float scaleWhilePaused = -1f;
        int pauseOrder = -1, levelOrder = int.MaxValue;
        string shot = Shot("pause-window.png");
        bool closedAfterResume = false;

        void Drive(long frame)
        {
            if (ready < 0)
            {
                if (!Ready(frame)) return;
                ready = frame;
            }
            var player = PlayerEntity.Instance!.Transform;
            // Steps are counted from the ready frame, with gaps that give the game frames to
            // react. An exact match is needed, so each number is acted on once.
            switch (frame - ready)
            {
                case 0:
                    // With --sync the search waits until the window exists. It prints one id per
                    // line, and the first is used.
                    window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                    start = player.Position;
                    // Right stays down until step 110, so the character standing still in between
                    // can only come from the pause, and moving again needs no new key press.
                    VirtualDisplay.Run("xdotool", "keydown", "--window", window, "Right");
                    break;
                case 30:
                    beforePause = player.Position;
                    VirtualDisplay.Run("xdotool", "keydown", "--window", window!, "Escape");
                    break;
                case 32:
                    VirtualDisplay.Run("xdotool", "keyup", "--window", window!, "Escape");
                    break;
                case 34:
                    // Taken four frames after Escape went down; the position at step 70 must equal
                    // this one exactly.
                    paused = player.Position;
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "270", "800");
                    // The button stays down until step 70, which makes the move at step 38 a drag.
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                case 38:
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "420", "880");
                    break;
                case 70:
                    whileHeld = player.Position;
                    scaleWhilePaused = Time.TimeScale;
                    var top = ModalWindowsController.Instance!.CurrentActiveModal;
                    // Stays at -1 when the top modal is not the pause window.
                    pauseOrder = top is PauseModalWindow ? top.WindowCanvas!.SortOrder : -1;
                    var levelCanvases = new List<Canvas>();
                    Canvas.GetRootCanvasesInDrawOrder(levelCanvases);
                    // Canvases that carry a modal window are left out, so this is the highest
                    // order among the rest. Max throws if none remain.
                    levelOrder = levelCanvases.Where(c => c.GetComponent<BaseModalWindow>() is null).Max(c => c.SortOrder);
                    RaylibWindow.SaveScreenshot(shot);
                    // The drag has to end before step 75, or the press on Resume would not be a
                    // new one.
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 75:
                    var buttons = new List<Button>();
                    ModalWindowsController.Instance!.CurrentActiveModal!.GetComponentsInChildren(buttons);
                    // The button is found by its object name and its position is computed now, so
                    // the click follows the layout.
                    var (x, y) = Centre(buttons.First(b => b.SceneObject.Name == "Resume"));
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, x, y);
                    VirtualDisplay.Run("xdotool", "mousedown", "1");
                    break;
                case 79:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 110:
                    // Also false when there is no controller.
                    closedAfterResume = ModalWindowsController.Instance is { ActiveModalsCount: 0 };
                    resumed = player.Position;
                    VirtualDisplay.Run("xdotool", "keyup", "--window", window!, "Right");
                    EngineHost.RequestQuit();
                    break;
            }
        }

        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 1200, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        // Ready needs more than 120 frames, so a reached start is above zero; -1 means MaxFrames
        // ran out first.
        Assert.True(ready > 0, "the level never got ready");
        Assert.True(Flat(beforePause - start) > 0.5f, "the held arrow key did not move the character before the pause");
        Assert.Equal(0f, scaleWhilePaused);
        Assert.True(pauseOrder > levelOrder, $"the pause window draws at {pauseOrder}, the level's interface up to {levelOrder}");
        Assert.Equal(paused, whileHeld);
        Assert.True(closedAfterResume, "Resume did not close the window");
        Assert.True(Flat(resumed - whileHeld) > 0.5f, "play did not go on after Resume");

        // The picture: the card in the middle, the level dimmed around it.
        var image = new ScreenshotImage(shot);
        // Sampled at x = 100 and half height, where the card should be light; the second point is
        // 10 pixels from the left edge, a third of the way up, beside the card.
        var centre = image.At(100, image.Height / 2);
        var corner = image.At(10, image.Height / 3);
        Assert.True(centre.R > 200 && centre.G > 200, $"no light card in the middle: {centre.R},{centre.G},{centre.B}");
        Assert.True(corner.R < 150, $"the level is not dimmed: {corner.R},{corner.G},{corner.B}");
    }

    /// <summary>
    /// Ground distance only: height is dropped, so a fall or a bob does not count as walking. A
    /// move of (3, 1, 4) gives 5.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [DisplayFact]
    public void Two_pictures_a_second_apart_differ_where_the_constant_behaviours_move_and_nowhere_still()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Boot();
        long ready = -1;
        string first = Shot("props-0s.png"), second = Shot("props-1s.png");
        var watched = new Dictionary<string, Vector2>();

        void Drive(long frame)
        {
            if (ready < 0)
            {
                if (!Ready(frame)) return;
                ready = frame;
            }
            if (frame - ready == 0)
            {
                foreach (var name in new[] { "Coin Marker", "Pad Border", "Harbour Keeper" })
                {
                    foreach (var obj in FindObjects(name))
                    {
                        var look = obj.Transform.Position;
                        // Aims above the object's own position, at its body.
                        if (name == "Harbour Keeper") look += new Vector3(0f, 1.2f, 0f);
                        // The border shows only as the rim around the inner pad: watch its near edge.
                        if (name == "Pad Border") look = new Vector3(look.X, look.Y, obj.GetComponent<Tidewall.Engine.Rendering.MeshRenderer>()!.Bounds.Max.Z);
                        var p = Tidewall.Engine.Rendering.Camera.Main!.WorldToScreenPoint(look);
                        // The 20 pixel margin exceeds the half side of 14 used later, so the
                        // compared square lies wholly inside the picture. The first object of each
                        // name that passes is taken.
                        if (p.X < 20f || p.Y < 20f || p.X > Tidewall.Engine.Rendering.Screen.Width - 20f || p.Y > Tidewall.Engine.Rendering.Screen.Height - 20f) continue;
                        watched[name] = new Vector2(p.X, p.Y);
                        break;
                    }
                    Assert.True(watched.ContainsKey(name), $"no {name} in view");
                }
                // Bare sand between the player and the dispenser: nothing there moves.
                var still = Tidewall.Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(-3f, 0f, 0.5f));
                watched["still sand"] = new Vector2(still.X, still.Y);
                RaylibWindow.SaveScreenshot(first);
            }
            // Sixty steps of 1/60 s make one second of game time, however long the frames really
            // took.
            if (frame - ready == 60)
            {
                RaylibWindow.SaveScreenshot(second);
                EngineHost.RequestQuit();
            }
        }

        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 1200, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        Assert.True(ready > 0, "the level never got ready");
        var a = new ScreenshotImage(first);
        var b = new ScreenshotImage(second);
        foreach (var (name, at) in watched)
        {
            // A half side of 14 gives a square of 29 by 29, or 841 pixels. More than 12 must
            // change around a moving thing, and none on the sand.
            int changed = Changed(a, b, at, 14);
            if (name == "still sand") Assert.True(changed == 0, $"{changed} pixels changed on the still sand at {at}");
            else Assert.True(changed > 12, $"only {changed} pixels changed around the {name} at {at}");
        }
    }

    static IEnumerable<SceneObject> FindObjects(string name)
    {
        var all = new List<Component>();
        World.FindComponents(all);
        // An object turns up once for each of its components found, hence Distinct.
        return all.Where(c => c.SceneObject.Name == name).Select(c => c.SceneObject).Distinct();
    }

    /// <summary>Pixels in the square of half side <paramref name="half"/> around a screen point that differ clearly between two pictures.</summary>
    static int Changed(ScreenshotImage a, ScreenshotImage b, Vector2 at, int half)
    {
        int changed = 0;
        for (int y = (int)at.Y - half; y <= (int)at.Y + half; y++)
            for (int x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                // Bounds come from the first picture alone, so both must have the same size.
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height) continue;
                var p = a.At(x, y);
                var q = b.At(x, y);
                // The differences of the three channels are summed: 10 + 8 + 7 = 25 counts as
                // changed, 24 does not. This lets slight colour noise pass.
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) changed++;
            }
        return changed;
    }
}
