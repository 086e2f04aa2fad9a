using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// The editor's output: the physics layers, the build list, the built-in resources and the asset catalogue
/// (settings assets, supply kinds with their item templates, the level scenes). The App installs it before the
/// engine boots.
/// </summary>
public static class GameContent
{
    /// <summary>The label every settings asset carries, so the start-up loader finds them.</summary>
    public const string SettingsLabel = "RuntimeScriptableSingleton";

    public static void Install()
    {
        GameLayers.Install();
        BuiltInResources.Add(RuntimeScriptableSingletonInitializer.DefaultFileName,
            new RuntimeScriptableSingletonInitializer { Name = RuntimeScriptableSingletonInitializer.DefaultFileName });
        SceneManager.SetBuildList([BootScene.Definition]);

        var (coin, gem, ammo) = SupplyItems.Install(SettingsLabel);
        Settings(new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { coin, gem, ammo }, MoneySupply = coin });
        Settings(new GameSettings { Name = nameof(GameSettings), Coin = coin, Gem = gem });
        Settings(new WorldStateManager { Name = nameof(WorldStateManager) });
        Settings(new SdkSettings { Name = nameof(SdkSettings) });

        var level1 = AssetCatalogue.Add(Level1.Key, Level1.Definition(coin, ammo));
        var levels = new LevelManager { Name = nameof(LevelManager), levelsToLoop = 1 };
        levels.settings.Add(new LevelSettings { Name = "LevelSettings1", Scene = level1, SpawnWaitTime = 3f, MaxEnemies = 8 });
        Settings(levels);
    }

    static void Settings(ScriptableAsset asset) => AssetCatalogue.Add(asset.Name, asset, SettingsLabel);
}
