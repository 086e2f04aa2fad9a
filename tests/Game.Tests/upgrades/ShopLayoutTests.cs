using Tidewall.Content;
using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.Supplies;
using Tidewall.UI;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

/// <summary>The open shop at window shapes from the smallest window to a wide monitor.</summary>
public sealed class ShopLayoutTests
{
    public ShopLayoutTests() => Headless.Start();

    static (float Left, float Bottom, float Right, float Top) OnScreen(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].X, c[0].Y, c[2].X, c[2].Y);
    }

    static Canvas_UpgradeShop OpenShop()
    {
        var coin = SupplyType.Create(SupplyItems.CoinId);
        coin.icon = IconSprites.Coin;
        var paths = UpgradeContent.Manager(coin).UpgradePaths;
        foreach (var path in paths) path.Initialize();
        var shop = ShopInterface.Build();
        shop.Initialize([.. paths.Take(UpgradeContent.PlayerPathIds.Length)], baseLevel: 0);
        shop.Open();
        Headless.StepUntil(() => shop.animatedContainer!.IsOpen, 200);
        Headless.Step();
        return shop;
    }

    // Pixels kept clear at the top for the coin counter and the goal line, at the phone's size of the canvas.
    const float TopBand = 170f;

    [Theory]
    [InlineData(540, 960, PanelDock.Side.Bottom, 1f)]
    [InlineData(1080, 1920, PanelDock.Side.Bottom, 2f)]
    [InlineData(400, 860, PanelDock.Side.Bottom, 0.74f)]
    [InlineData(180, 320, PanelDock.Side.Bottom, 0.33f)]
    [InlineData(540, 600, PanelDock.Side.Bottom, 0.66f)]
    [InlineData(1280, 720, PanelDock.Side.Right, 1.08f)]
    [InlineData(2560, 1080, PanelDock.Side.Right, 1.51f)]
    [InlineData(1200, 560, PanelDock.Side.Right, 0.81f)]
    public void The_panel_keeps_the_top_and_the_middle_clear_and_its_buttons_on_the_screen(int width, int height, PanelDock.Side side, float pixelsPerUnit)
    {
        Screen.SetSize(width, height);
        var shop = OpenShop();
        var dock = shop.GetComponentInChildren<PanelDock>()!;
        var canvasScale = shop.GetComponent<CanvasScaler>()!.ComputeScale(width, height);

        Assert.Equal(side, dock.CurrentSide);
        // What a unit of the button's text takes on the screen: the words stay as large as the window allows.
        Assert.Equal(pixelsPerUnit, dock.CurrentScale * canvasScale, 0.02f);
        var panel = OnScreen(shop.animatedContainer!.GetComponent<RectTransform>()!);
        Assert.InRange(panel.Left, -0.5f, width);
        Assert.InRange(panel.Right, 0f, width + 0.5f);
        Assert.InRange(panel.Bottom, -0.5f, height);
        Assert.InRange(panel.Top, 0f, height - TopBand * canvasScale + 0.5f);
        // The player stands in the middle of the screen.
        bool hidesMiddle = panel.Left < width / 2f && panel.Right > width / 2f && panel.Top > height / 2f;
        Assert.False(hidesMiddle, $"the panel {panel} covers the middle of the screen");

        var buttons = shop.ActiveButtons.Select(b => OnScreen(b.GetComponent<RectTransform>()!)).ToArray();
        Assert.Equal(4, buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            Assert.True(buttons[i].Left >= panel.Left && buttons[i].Right <= panel.Right && buttons[i].Bottom >= panel.Bottom && buttons[i].Top <= panel.Top, $"button {i} {buttons[i]} leaves the panel {panel}");
            if (i > 0) Assert.True(buttons[i].Top <= buttons[i - 1].Bottom + 0.01f, $"button {i} overlaps the one above");
        }
    }
}
