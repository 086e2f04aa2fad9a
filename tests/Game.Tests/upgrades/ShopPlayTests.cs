/*
 * Plays the real first level and moves the player in and out of the shop zones to check which
 * buttons appear, when they can be pressed and what a purchase changes. Each test gets a running
 * level from StartedRun, sets the wallet, and uses Enter to open the panel or, with a place
 * outside the zones, to leave it. The buttons are then read through Shop. The save folder belongs
 * to the test instance, so a second run in the same test starts from what the first one saved.
 */
using Tidewall.Content;
using Tidewall.Flow;
using Tidewall.Game.Tests.Level;
using Tidewall.Persistence;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

/// <summary>The shop zones of the first level, entered by the player, with the wallet paying.</summary>
public sealed class ShopPlayTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-shop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Waits up to 10 seconds for the level's parts, the player's input and an active gameplay
    /// state, since the tests touch all of them straight away.
    /// </summary>
    LevelRun StartedRun()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized && Playing(), 10f), "The level did not start.");
        return run;
    }

    /// <summary>
    /// Gives false while there is no root state yet, so it can be polled from the first frame.
    /// </summary>
    static bool Playing() => RootState.Instance is { } root && root.GetStates().Any(s => s is GameplayState { State: InnerState.Active });

    static Canvas_UpgradeShop Shop => Canvas_UpgradeShop.Instance ?? throw new InvalidOperationException("No shop.");

    /// <summary>
    /// Places the player 1.5 above the given point and steps three frames, so that the change of
    /// zone is noticed before the caller looks at the shop. Leaving uses it too, with the origin as
    /// the target.
    /// </summary>
    static void Enter(LevelRun run, Vector3 zone)
    {
        run.Entity.Transform.Position = zone + new Vector3(0f, 1.5f, 0f);
        Headless.Step(3);
    }

    static string[] Titles() => Shop.ActiveButtons.Select(b => b.titleText!.Value).ToArray();

    [Fact]
    public void Each_zone_offers_its_own_paths_and_leaving_closes_the_panel()
    {
        var run = StartedRun();
        Assert.False(Shop.IsOpen);

        Enter(run, Level1Shop.FrontShopPosition);
        Assert.True(Shop.IsOpen);
        Assert.Equal(["Health", "Gun", "Backpack", "Speed"], Titles());
        Assert.Equal(Level1Shop.FrontColor, Shop.Bg!.Color);
        Assert.True(Shop.ActiveButtons[0].selectedMark!.ActiveSelf);
        Assert.All(Shop.ActiveButtons, b => Assert.Equal("", b.LevelText!.Value));

        Enter(run, new Vector3(0f, 0f, 0f));
        // Closing takes longer than the three frames of Enter, so more are stepped before the
        // check.
        Headless.Step(30);
        Assert.False(Shop.IsOpen);

        Enter(run, Level1Shop.BackShopPosition);
        Assert.Equal(["Helper Bag", "Helper Speed"], Titles());
        Assert.Equal(Level1Shop.BackColor, Shop.Bg!.Color);
    }

    // The speed path's first level costs 15. A coin landing in the wallet, and a payment, change it by Modify.
    [Theory]
    [InlineData(0, 15, true)]
    [InlineData(0, 14, false)]
    [InlineData(14, 1, true)]
    [InlineData(20, -5, true)]
    [InlineData(20, -6, false)]
    [InlineData(15, -15, false)]
    public void While_the_shop_is_open_a_button_is_pressable_exactly_when_the_wallet_holds_its_price(int before, int change, bool pressable)
    {
        // The price itself is enough: 20 less 5 leaves 15 and the button stays on, while 20 less 6
        // leaves 14 and turns it off.
        var run = StartedRun();
        var wallet = run.Entity.Wallet;
        wallet.Set(SupplyItems.CoinId, before);
        Enter(run, Level1Shop.FrontShopPosition);
        var speed = Shop.ActiveButtons[3];
        Assert.Equal(15, speed.Price.amount);
        Assert.Equal(before >= 15, speed.IsInteractable);

        wallet.Modify(SupplyItems.CoinId, change);
        Assert.Equal(pressable, speed.IsInteractable);
        // The price plate says the same at a glance.
        Assert.Equal(pressable ? speed.affordableColor : speed.unaffordableColor, speed.priceBackground!.Color);
        // Every other button follows the same wallet.
        Assert.All(Shop.ActiveButtons, b => Assert.Equal(wallet.Get(SupplyItems.CoinId) >= b.Price.amount, b.IsInteractable));
    }

    [Fact]
    public void A_closed_shop_stops_following_the_wallet_and_opens_again_in_step_with_it()
    {
        var run = StartedRun();
        var wallet = run.Entity.Wallet;
        wallet.Set(SupplyItems.CoinId, 0);
        Enter(run, Level1Shop.FrontShopPosition);
        // Held across the closing, so that a change reaching this button while the shop is shut
        // would show.
        var speed = Shop.ActiveButtons[3];
        Enter(run, new Vector3(0f, 0f, 0f));
        Headless.Step(30);
        Assert.False(Shop.IsOpen);

        // Closed, the wallet's changes reach no button; the next visit builds them from the wallet as it is.
        wallet.Set(SupplyItems.CoinId, 100);
        Assert.False(speed.IsInteractable);
        Enter(run, Level1Shop.FrontShopPosition);
        // Holds only while no first price in this zone exceeds 100.
        Assert.All(Shop.ActiveButtons, b => Assert.True(b.IsInteractable));
        wallet.Set(SupplyItems.CoinId, 0);
        Assert.All(Shop.ActiveButtons, b => Assert.False(b.IsInteractable));
    }

    [Fact]
    public void Only_wallet_coins_enable_a_button_also_while_the_shop_is_open_and_a_purchase_spends_applies_saves_and_survives_a_restart()
    {
        var run = StartedRun();
        var wallet = run.Entity.Wallet;
        wallet.Set(SupplyItems.CoinId, 10);
        Enter(run, Level1Shop.FrontShopPosition);
        var speed = Shop.ActiveButtons[3];
        Assert.False(speed.IsInteractable);
        // The backpack never pays, so coins only it holds leave the button off.
        run.Entity.SupplyBag.Set(SupplyItems.CoinId, 100);
        Assert.False(speed.IsInteractable);
        // Emptied again, so that the coins paid below can only come from the wallet.
        run.Entity.SupplyBag.Set(SupplyItems.CoinId, 0);

        wallet.Set(SupplyItems.CoinId, 20);
        Assert.True(speed.IsInteractable);
        speed.BuyButton!.OnClick.Invoke();

        // 20 coins less the price of 15.
        Assert.Equal(5, wallet.Get(SupplyItems.CoinId));
        Assert.Equal(8f, run.Entity.Movement.speed);
        // Fetched again, so that the checks read the button the shop shows after the purchase.
        speed = Shop.ActiveButtons[3];
        Assert.Equal("Level 1", speed.LevelText!.Value);
        Assert.True(speed.selectedMark!.ActiveSelf);
        Assert.False(Shop.ActiveButtons[0].selectedMark!.ActiveSelf);
        // Read before Quit, which shows that the purchase itself writes the save. The text is
        // matched exactly, so a change in key order, spacing or version number fails here.
        Assert.Contains("\"Speed\":{\"Current\":1,\"VERSION\":0}", File.ReadAllText(Path.Combine(_folder, GameData.FileName)), StringComparison.Ordinal);
        run.Quit();

        // Same folder, new run: the level and its speed must come from the save, as nothing is
        // bought here.
        var second = StartedRun();
        Assert.Equal(1, UpgradesManager.FindPath(UpgradeContent.SpeedId)!.CurrentIndex);
        Assert.Equal(8f, second.Entity.Movement.speed);
        Assert.Empty(second.Log.Lines(LogLevel.Error));
    }
}
