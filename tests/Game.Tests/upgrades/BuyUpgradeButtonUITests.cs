/*
 * Fills one button made from the shop's template with a hand-made level, then reads back its
 * texts, sprites and marks.
 */
using Tidewall.Content;
using Tidewall.Supplies;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

public sealed class BuyUpgradeButtonUITests
{
    public BuyUpgradeButtonUITests() => Headless.Start();

    /// <summary>
    /// The title is cut at the first dash, so "Twin-Harpoon-2" gives "Twin", while "Health" has
    /// none and stays whole. The button offers the next level but names the one owned: level 3
    /// shows "Level 2". At level 1 or 0 nothing has been bought yet, so the text is empty and the
    /// lock shows.
    /// </summary>
    [Theory]
    [InlineData("Speed-3", 3, "Speed", "Level 2", false)]
    [InlineData("Speed-1", 1, "Speed", "", true)]
    [InlineData("Health", 0, "Health", "", true)]
    [InlineData("Twin-Harpoon-2", 2, "Twin", "Level 1", false)]
    public void A_button_shows_the_title_before_the_dash_and_the_level_owned_or_the_lock(string label, int level, string title, string levelText, bool locked)
    {
        var button = EngineObject.Instantiate(ShopInterface.ButtonTemplate().SceneObject).GetComponent<BuyUpgradeButtonUI>()!;
        var coin = SupplyType.Create("Coin");
        coin.icon = IconSprites.Coin;

        button.Initialize(new UpgradeLevel { Label = label, Level = level, Price = new SupplyPair(coin, 35), Icon = UpgradeIcons.Boot, Effect = new None() }, () => { }, () => { }, selected: false);

        Assert.Equal((title, levelText, locked), (button.titleText!.Value, button.LevelText!.Value, button.lockImage!.Enabled));
        Assert.Equal(("35", IconSprites.Coin, UpgradeIcons.Boot), (button.priceText!.Value, button.priceIconImage!.Sprite, button.iconImage!.Sprite));
        Assert.False(button.selectedMark!.ActiveSelf);
        // No player, no wallet: nothing to pay with.
        Assert.False(button.IsInteractable);
    }
}
