/*
 * Checks the catalogue of supply kinds and the lists derived from it. The constructor fills it
 * with a plain, a limited and a non-physical kind before registering the manager as the singleton,
 * so each filtered list has something to keep and something to leave out.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Supplies;

public sealed class SupplyManagerTests
{
    readonly SupplyManager _manager;

    public SupplyManagerTests()
    {
        Headless.Start();
        var gem = SupplyType.Create("Gem");
        gem.IsLimited = true;
        var fuel = SupplyType.Create("Fuel", isPhysical: false);
        _manager = new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { SupplyType.Create("Coin"), gem, fuel } };
        _manager.InitializeSingleton();
    }

    [Fact]
    public void Id_lists_follow_the_catalogue_order_and_lookups_are_exact()
    {
        Assert.Same(_manager, SupplyManager.Instance);
        Assert.Equal(["Coin", "Gem", "Fuel"], _manager.AllIds);
        Assert.Equal(["Gem"], _manager.AllLimitedSupplyIds);
        Assert.Equal(["Coin", "Fuel"], _manager.AllUnlimitedSupplyIds);
        Assert.Equal(["Coin", "Gem"], _manager.PhysicalConsumableIds);
        Assert.Equal(["Fuel"], _manager.NonPhysicalConsumableIds);
        Assert.Same(_manager.supplyTypes[1], _manager.GetSupplyType("Gem"));
        Assert.Same(_manager.supplyTypes[1], _manager.IdToSupply["Gem"]);
        // Ids are matched by exact case, and an unknown id gives null instead of an exception.
        Assert.Null(_manager.GetSupplyType("gem"));
        Assert.Null(_manager.GetSupplyType("Ammo"));
    }

    [Fact]
    public void Two_kinds_of_one_name_are_refused_when_the_map_is_built()
    {
        _manager.supplyTypes.Add(SupplyType.Create("Coin"));
        // The duplicate goes into the list without complaint; only reading the map, which needs
        // unique names, throws.
        Assert.Throws<ArgumentException>(() => _manager.IdToSupply);
    }
}
