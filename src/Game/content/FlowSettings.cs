using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>The settings assets of the game flow, with the values a designer sets.</summary>
public static class FlowSettings
{
    public const string Label = "RuntimeScriptableSingleton";

    public static void Install()
    {
        // The currency kinds are named like the catalogue's own, so their ids match until that catalogue is in.
        AssetCatalogue.Add(nameof(GameSettings), new GameSettings
        {
            Name = nameof(GameSettings),
            CanSave = true,
            Coin = SupplyType.Create("Coin"),
            Gem = SupplyType.Create("Gem", isPhysical: false),
        }, Label);
        // Levels join the list as they are built.
        AssetCatalogue.Add(nameof(LevelManager), new LevelManager { Name = nameof(LevelManager), levelsToLoop = 1 }, Label);
        AssetCatalogue.Add(nameof(SdkSettings), new SdkSettings { Name = nameof(SdkSettings) }, Label);
        AssetCatalogue.Add(nameof(WorldStateManager), new WorldStateManager { Name = nameof(WorldStateManager) }, Label);
    }
}
