/*
 * Opens the upgrade shop in a running game and measures its layout at four window sizes. Drive,
 * called before each frame, waits for Playing, moves the player to the shop and then steps through
 * the sizes, letting each settle before Faults measures it. Faults turns interface rects into
 * pixel boxes with OnScreen and describes each problem as text, so one run reports the problems of
 * all sizes together. The assertions come after the window has closed: first that each size was
 * really checked, then that the list is empty.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Guidance;
using Tidewall.Player;
using Tidewall.UI;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;
using Tidewall.Upgrades;

namespace Tidewall.Window.Tests;

/// <summary>
/// The open shop at window sizes other than the phone's, the last ones reached by resizing the window during
/// play: every button, and every word on it, stays on the screen and clear of the others.
/// </summary>
public sealed class ShopLayoutWindowTests : IDisposable
{
    /// <summary>
    /// Shared by the window options and the xdotool search, which finds the window by this name.
    /// </summary>
    const string Title = "Tidewall shop layout test";
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-shop-layout").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("TIDEWALL_SHOTS");
        return Path.Combine(string.IsNullOrEmpty(keep) ? _dir : keep, name);
    }

    /// <summary>
    /// True once the player is alive with input running and no modal is open or pending. It closes
    /// the welcome card itself, so it has to be asked again on later frames until the controller
    /// has settled.
    /// </summary>
    static bool Playing()
    {
        if (PlayerEntity.Instance is not { } p || !EngineObject.Alive(p) || !p.Input.IsInitialized) return false;
        if (ModalWindowsController.Instance?.CurrentActiveModal is TextOnlyModalWindow { IsOpen: true } welcome) welcome.Close();
        return ModalWindowsController.Instance is { IsBusy: false, ActiveModalsCount: 0 };
    }

    /// <summary>A rect on the screen in pixels, bottom left origin.</summary>
    readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The slack forgives rounding: with an outer left edge at 0, a left edge of -0.4 is inside
        /// and -0.6 is not.
        /// </summary>
        public bool Inside(Box outer, float slack = 0.5f)
            => Left >= outer.Left - slack && Bottom >= outer.Bottom - slack && Right <= outer.Right + slack && Top <= outer.Top + slack;

        /// <summary>
        /// Strict comparisons, so boxes that only share an edge do not overlap: 0 to 100 and 100 to
        /// 200 are clear of each other.
        /// </summary>
        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;

        public override string ToString() => $"({Left:0},{Bottom:0})-({Right:0},{Top:0})";
    }

    static Box OnScreen(RectTransform rt, Rect local)
    {
        // Two opposite corners are enough as long as the rect is not tilted. Min and Max put the
        // edges in order even if a scale is negative. The resulting world coordinates are used
        // directly as screen pixels.
        var m = rt.Transform.LocalToWorld;
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0f), m);
        var b = Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0f), m);
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    static Box OnScreen(RectTransform rt) => OnScreen(rt, rt.Rect);

    static Text GoalLine() => World.FindComponent<GoalHint>()!.text!;

    /// <summary>What is wrong with the open shop at this size; empty when every button and its words fit.</summary>
    static List<string> Faults(string size)
    {
        var faults = new List<string>();
        var screen = new Box(0f, 0f, Screen.Width, Screen.Height);
        var shop = Canvas_UpgradeShop.Instance!;
        var buttons = shop.ActiveButtons;
        // Without this an empty shop would pass, since the loops below would have nothing to
        // check.
        if (buttons.Count == 0) faults.Add($"{size}: no buttons");
        var panel = OnScreen(shop.animatedContainer!.GetComponent<RectTransform>()!);
        if (!panel.Inside(screen)) faults.Add($"{size}: the panel {panel} leaves the screen");
        // The player steers out of the zone, so the player, the coins and the goal line stay in sight.
        var feet = CameraController.Instance!.MainCamera!.WorldToScreenPoint(PlayerEntity.Instance!.Transform.Position);
        if (feet.X > panel.Left && feet.X < panel.Right && feet.Y > panel.Bottom && feet.Y < panel.Top)
            faults.Add($"{size}: the panel {panel} hides the player at ({feet.X:0},{feet.Y:0})");
        foreach (var (name, text) in new[] { ("coin counter", Canvas_Main.Instance!.moneyText!), ("goal line", GoalLine()) })
        {
            var other = OnScreen(text.RectTransform);
            if (other.Overlaps(panel)) faults.Add($"{size}: the panel {panel} covers the {name} {other}");
        }
        var boxes = new Box[buttons.Count];
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            boxes[i] = OnScreen(b.GetComponent<RectTransform>()!);
            if (!boxes[i].Inside(screen)) faults.Add($"{size}: button '{b.titleText!.Value}' {boxes[i]} leaves the screen");
            // Comparing only with earlier buttons visits each pair once and reads only boxes
            // already filled: four buttons give six pairs.
            for (int j = 0; j < i; j++)
                if (boxes[i].Overlaps(boxes[j])) faults.Add($"{size}: buttons {j} and {i} overlap");
            foreach (var text in new[] { b.titleText!, b.LevelText!, b.priceText! })
            {
                // A label with no text has no words to cut or to measure.
                if (text.Value.Length == 0) continue;
                // Measures the words as laid out and not the label's rect, which may be larger or
                // smaller than they are.
                var words = OnScreen(text.RectTransform, text.GetTextRect());
                if (!words.Inside(boxes[i])) faults.Add($"{size}: '{text.Value}' {words} is cut by its button {boxes[i]}");
                if (words.Top - words.Bottom < 14f) faults.Add($"{size}: '{text.Value}' is {words.Top - words.Bottom:0} px tall, too small to read");
            }
        }
        return faults;
    }

    [DisplayFact("xdotool")]
    public void The_open_shop_fits_a_landscape_window_and_windows_resized_during_play()
    {
        Assert.NotNull(VirtualDisplay.Name);
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
        // The window opens at the first size; the rest are reached by resizing it with the shop open.
        (int W, int H)[] sizes = [(1280, 720), (400, 860), (1200, 560), (540, 960)];
        var faults = new List<string>();
        var checkedSizes = new List<string>();
        string? window = null;
        // -1 until the player has been moved to the shop, then the index of the size being
        // checked.
        int step = -1;
        // The frame from which the settling time is counted.
        long mark = 0;

        void Drive(long frame)
        {
            var shop = Canvas_UpgradeShop.Instance;
            if (step < 0)
            {
                if (frame < 30 || !Playing()) return;
                window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                // Nothing here opens the shop directly; standing in front of it does, and the
                // following frames wait for IsOpen.
                PlayerEntity.Instance!.Transform.Position = Level1Shop.FrontShopPosition + new Vector3(0f, 1.5f, 0f);
                step = 0;
                mark = frame;
                return;
            }
            if (step >= sizes.Length || shop is not { IsOpen: true }) return;
            var (w, h) = sizes[step];
            // The resize takes effect some frames after it is asked for, so the count restarts
            // until the new size is seen. If the old size is last seen at frame 202, the check
            // comes at frame 242.
            if (Screen.Width != w || Screen.Height != h)
            {
                mark = frame;
                return;
            }
            // The panel has slid in and the layout has followed the new size.
            if (frame - mark < 40) return;
            string name = $"{w}x{h}";
            RaylibWindow.SaveScreenshot(Shot($"shop-{name}.png"));
            faults.AddRange(Faults(name));
            checkedSizes.Add(name);
            step++;
            // Has to come before the resize below, which would otherwise index past the last size.
            if (step == sizes.Length)
            {
                EngineHost.RequestQuit();
                return;
            }
            VirtualDisplay.Run("xdotool", "windowsize", window!, sizes[step].W.ToString(), sizes[step].H.ToString());
            // Starts the wait afresh, so frames spent on the previous size do not count for the
            // next one.
            mark = frame;
        }

        RaylibWindow.Run(
            new WindowOptions { Title = Title, Width = sizes[0].W, Height = sizes[0].H, MaxFrames = 1500, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        // An empty fault list proves nothing if the shop never opened or MaxFrames ran out, so the
        // sizes checked must match the whole list, in order.
        Assert.Equal(sizes.Select(s => $"{s.W}x{s.H}"), checkedSizes);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
