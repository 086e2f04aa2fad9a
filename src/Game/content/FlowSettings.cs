using Tidewall.Flow;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>The settings assets of the game flow, with the values a designer sets.</summary>
public static class FlowSettings
{
    public const string Label = GameContent.SettingsLabel;

    /// <summary>The currencies are the catalogue's coin and gem; the levels play in the order given.</summary>
    public static void Install(SupplyType coin, SupplyType gem, IEnumerable<LevelSettings> levels)
    {
        AssetCatalogue.Add(nameof(GameSettings), new GameSettings { Name = nameof(GameSettings), CanSave = true, Coin = coin, Gem = gem }, Label);
        var manager = new LevelManager { Name = nameof(LevelManager), levelsToLoop = 1 };
        manager.settings.AddRange(levels);
        AssetCatalogue.Add(nameof(LevelManager), manager, Label);
        AssetCatalogue.Add(nameof(SdkSettings), new SdkSettings { Name = nameof(SdkSettings) }, Label);
        AssetCatalogue.Add(nameof(WorldStateManager), new WorldStateManager { Name = nameof(WorldStateManager) }, Label);
    }
}
