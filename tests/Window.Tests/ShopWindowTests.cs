/*
 * Plays one shop visit through a real window with synthetic keys and mouse, then checks that the
 * purchase survives a restart. Drive runs before each frame as a small state machine: phase picks
 * the step, mark holds the frame from which waits are counted, and results go into captured locals
 * that are asserted after the window loop ends. A second Boot on the same data folder then steps
 * the engine without a window and reads the speed again. Both sessions must share _dir, because
 * the saved purchase is all that links them.
 */
using Tidewall.Content;
using Tidewall.Engine.Raylib;
using Tidewall.Engine.UI;
using Tidewall.Player;
using Tidewall.UI;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;
using Tidewall.Upgrades;

namespace Tidewall.Window.Tests;

/// <summary>A person walks into the shop with the arrow keys, clicks a buy button, tries one too dear, walks out.</summary>
public sealed class ShopWindowTests : IDisposable
{
    const string Title = "Tidewall shop test";
    const int StartCoins = 30;
    /// <summary>
    /// Each test instance gets a folder of its own, so no earlier save can leak in; Dispose removes
    /// it with all it holds.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tidewall-shop").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// With TIDEWALL_SHOTS set the picture lands outside _dir and so outlives Dispose; otherwise it
    /// is deleted with the folder.
    /// </summary>
    string Shot(string name)
    {
        var keep = Environment.GetEnvironmentVariable("TIDEWALL_SHOTS");
        return Path.Combine(string.IsNullOrEmpty(keep) ? _dir : keep, name);
    }

    /// <summary>
    /// Called once per session. The data folder is redirected before the engine boots, so the
    /// session works on the test's folder from its first step.
    /// </summary>
    void Boot()
    {
        Headless.Start();
        DataFolder.Override(_dir);
        GameContent.Install();
        EngineHost.Boot([typeof(GameContent).Assembly]);
    }

    /// <summary>
    /// Polled each frame until it holds, and it has a side effect: an open text-only modal is told
    /// to close. The answer stays false until the controller is idle with no modals left, so
    /// closing may span several polls.
    /// </summary>
    static bool Playing()
    {
        if (PlayerEntity.Instance is not { } p || !EngineObject.Alive(p) || !p.Input.IsInitialized) return false;
        if (ModalWindowsController.Instance?.CurrentActiveModal is TextOnlyModalWindow { IsOpen: true } welcome) welcome.Close();
        return ModalWindowsController.Instance is { IsBusy: false, ActiveModalsCount: 0 };
    }

    /// <summary>
    /// Returns text because the values go straight to xdotool as arguments. Corners 0 and 2 are
    /// opposite, so their average is the middle.
    /// </summary>
    static (string X, string Y) Centre(BuyUpgradeButtonUI button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        // The engine measures y from the bottom and xdotool from the top, hence the flip: in a
        // window 960 high, y 260 becomes 700.
        return (((int)c.X).ToString(), ((int)(Tidewall.Engine.Rendering.Screen.Height - c.Y)).ToString());
    }

    static BuyUpgradeButtonUI Button(string title) => Canvas_UpgradeShop.Instance!.ActiveButtons.First(b => b.titleText!.Value == title);

    [DisplayFact("xdotool")]
    public void Walking_in_opens_the_shop_a_click_buys_what_the_wallet_pays_and_the_purchase_outlives_a_restart()
    {
        // Reading Name starts the X server on first use and sets DISPLAY, so it has to come before
        // the window opens.
        Assert.NotNull(VirtualDisplay.Name);
        Boot();
        string shot = Shot("shop-open.png");
        string? window = null;
        int phase = 0;
        long mark = 0;
        bool opened = false, closedOnLeaving = false;
        string counterAfterBuy = "", counterAfterRefused = "";
        float speedAfterBuy = 0f;
        int backpackIndexAfterRefused = -1;
        bool dearButtonOff = false;

        void Key(string action, params string[] keys)
        {
            foreach (var k in keys) VirtualDisplay.Run("xdotool", action, "--window", window!, k);
        }

        // Only presses. Drive sends the release some frames later, so press and release fall in
        // different frames.
        void Click(BuyUpgradeButtonUI button)
        {
            var (x, y) = Centre(button);
            VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, x, y);
            VirtualDisplay.Run("xdotool", "mousedown", "1");
        }

        void Drive(long frame)
        {
            var shop = Canvas_UpgradeShop.Instance;
            var player = PlayerEntity.Instance;
            switch (phase)
            {
                // The frame test comes first, so Playing, which closes modals, is not called
                // before frame 31.
                case 0 when frame > 30 && Playing():
                    // The --sync flag waits until a window with this title exists. The output
                    // holds one id per line, and the first is used.
                    window = VirtualDisplay.Run("xdotool", "search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                    player!.Wallet.Set(Tidewall.Content.SupplyItems.CoinId, StartCoins);
                    // Screen right and down together walk along the world's +x, toward the front shop.
                    Key("keydown", "Right", "Down");
                    phase = 1;
                    break;
                case 1 when shop is { IsOpen: true }:
                    Key("keyup", "Right", "Down");
                    opened = true;
                    mark = frame;
                    phase = 2;
                    break;
                // Thirty frames after the shop opens, half a second of game time, the picture is
                // taken before the click can change anything on it.
                case 2 when frame - mark > 30:
                    RaylibWindow.SaveScreenshot(shot);
                    Click(Button("Speed"));
                    mark = frame;
                    phase = 3;
                    break;
                // mark stays at the first click for the whole of phase 3: release at +3, read and
                // second press at +8, release at +11, read at +16. The tests are for equality, so
                // each step runs once.
                case 3 when frame - mark == 3:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 3 when frame - mark == 8:
                    counterAfterBuy = Canvas_Main.Instance!.moneyText!.Value;
                    speedAfterBuy = player!.Movement.speed;
                    // Read before the second click, which is sent even though the button should be
                    // off, to show that pressing it changes nothing.
                    dearButtonOff = !Button("Backpack").IsInteractable;
                    Click(Button("Backpack"));
                    break;
                case 3 when frame - mark == 11:
                    VirtualDisplay.Run("xdotool", "mouseup", "1");
                    break;
                case 3 when frame - mark == 16:
                    counterAfterRefused = Canvas_Main.Instance!.moneyText!.Value;
                    backpackIndexAfterRefused = UpgradesManager.FindPath(UpgradeContent.BackpackId)!.CurrentIndex;
                    VirtualDisplay.Run("xdotool", "mousemove", "--window", window!, "270", "200");
                    // The opposite keys to those that led in, so the player walks back out of the
                    // zone.
                    Key("keydown", "Left", "Up");
                    mark = frame;
                    phase = 4;
                    break;
                // Waits for the container to be inactive as well as for IsOpen to drop, so the
                // shop must really be gone from the scene.
                case 4 when shop is { IsOpen: false } && !shop.animatedContainer!.SceneObject.ActiveSelf:
                    Key("keyup", "Left", "Up");
                    closedOnLeaving = true;
                    EngineHost.RequestQuit();
                    phase = 5;
                    break;
            }
        }

        // The frame limit ends a run that gets stuck: 1500 frames at 1/60 s are 25 s of game time.
        // The phase in the first assertion then tells where it stopped.
        RaylibWindow.Run(
            new WindowOptions { Title = Title, MaxFrames = 1500, FixedDelta = 1f / 60f, TargetFps = 30, Shadows = ShadowMode.Off, BeforeFrame = Drive },
            dt => EngineHost.Step(dt));
        EngineHost.Quit();

        Assert.True(opened, $"walking did not open the shop (stopped in phase {phase})");
        // Thirty coins less the 15 paid for Speed leave 15, and the refused Backpack click must
        // leave that same text.
        Assert.Equal((StartCoins - 15).ToString(), counterAfterBuy);
        Assert.Equal(8f, speedAfterBuy);
        Assert.True(dearButtonOff, "a button the wallet cannot pay was pressable");
        Assert.Equal(counterAfterBuy, counterAfterRefused);
        Assert.Equal(0, backpackIndexAfterRefused);
        Assert.True(closedOnLeaving, "leaving the zone did not close the shop");
        var image = new ScreenshotImage(shot);
        Assert.True(image.DistinctColours() > 50, "the picture of the open shop is blank");

        // A restart from the same folder plays with the bought speed.
        Boot();
        // Steps until the player is ready, for at most 600 steps or 10 s of game time; if none
        // appears, the speed check below fails.
        for (int i = 0; i < 600 && !(PlayerEntity.Instance is { } p && EngineObject.Alive(p) && p.Input.IsInitialized); i++) EngineHost.Step(1f / 60f);
        for (int i = 0; i < 10; i++) EngineHost.Step(1f / 60f);
        Assert.Equal(8f, PlayerEntity.Instance!.Movement.speed);
        EngineHost.Quit();
    }
}
