using Tidewall.Flow;
using Tidewall.Framework;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>
/// The editor's output: the physics layers, the build list, the built-in resources and the asset catalogue
/// (supply kinds with their item templates, the settings assets, the level scenes). The App installs it before
/// the engine boots.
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
        AssetCatalogue.Add(nameof(SupplyManager), new SupplyManager { Name = nameof(SupplyManager), supplyTypes = { coin, gem, ammo }, MoneySupply = coin }, SettingsLabel);

        var level1 = AssetCatalogue.Add(Level1.Key, Level1.Definition(coin, ammo));
        SoundLibrary.Install();
        var (biter, brute) = EnemyTemplates.Install(coin.supplyObjectReference!);
        FlowSettings.Install(coin, gem, [new LevelSettings
        {
            Name = "LevelSettings1",
            Scene = level1,
            SpawnWaitTime = Level1CombatLayout.SpawnWaitTime,
            MaxEnemies = Level1CombatLayout.MaxEnemies,
            SpawnValues = Level1Combat.SpawnTable(biter, brute),
        }]);
        ServiceContent.Install(SettingsLabel);
        UpgradeContent.Install(coin, SettingsLabel);
    }
}
