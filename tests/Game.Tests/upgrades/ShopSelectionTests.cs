using Tidewall.Content;
using Tidewall.Supplies;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

/// <summary>
/// Choosing which of two gun paths is in force through the shop's select action: the first path always, another
/// only once something of it is bought. The level's damage names what is in force.
/// </summary>
public sealed class ShopSelectionTests
{
    readonly MemoryLogSink _log = Headless.Start();
    readonly UpgradePath _first;
    readonly UpgradePath _second;
    readonly Canvas_UpgradeShop _shop = ShopInterface.Build();

    public ShopSelectionTests()
    {
        var coin = SupplyType.Create(SupplyItems.CoinId);
        _first = Guns("Harpoon", 1);
        _second = Guns("Cannon", 10);

        UpgradePath Guns(string id, int damage)
        {
            var path = new UpgradePath { Name = id, ID = id };
            for (int i = 0; i < 3; i++)
                path.Levels.Add(new UpgradeLevel { Label = $"{id}-{i}", Level = i, Price = new SupplyPair(coin, 10 * i), Effect = new WeaponUpgrade { damage = damage + i } });
            path.Initialize();
            return path;
        }
    }

    static int? InForce() => UpgradesManager.ActiveUpgradeEffects.TryGetValue(typeof(WeaponUpgrade), out var e) ? ((WeaponUpgrade)e).damage : null;

    int Applied() => _log.Records.Count(r => r.RawText.StartsWith("UpgradesManager.Apply:", StringComparison.Ordinal));

    [Theory]
    // The first path can always be chosen, bought or not.
    [InlineData(0, 0, new[] { 0 }, 1, 1, 0)]
    // A path of which nothing is bought cannot: nothing changes and the mark stays on the first.
    [InlineData(0, 0, new[] { 1 }, null, 0, 0)]
    // A bought one puts its current level in force and takes the mark.
    [InlineData(0, 1, new[] { 1 }, 11, 1, 1)]
    [InlineData(1, 1, new[] { 1, 0 }, 2, 2, 0)]
    // Choosing the path already chosen does nothing more.
    [InlineData(0, 1, new[] { 1, 1 }, 11, 1, 1)]
    public void A_select_press_puts_a_path_in_force_when_it_may_and_moves_the_mark(int firstIndex, int secondIndex, int[] presses, int? inForce, int applications, int marked)
    {
        _first.CurrentIndex = firstIndex;
        _second.CurrentIndex = secondIndex;
        _shop.Initialize([_first, _second], baseLevel: 0);
        int applied = Applied();

        foreach (int press in presses) _shop.ActiveButtons[press].Select();

        Assert.Equal(inForce, InForce());
        Assert.Equal(applications, Applied() - applied);
        Assert.Equal(2, _shop.ActiveButtons.Count);
        Assert.Equal([marked == 0, marked == 1], _shop.ActiveButtons.Select(b => b.selectedMark!.ActiveSelf));
        // Choosing is not buying: the paths keep their levels.
        Assert.Equal((firstIndex, secondIndex), (_first.CurrentIndex, _second.CurrentIndex));
    }
}
