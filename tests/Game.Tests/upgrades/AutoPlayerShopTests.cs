/*
 * Lets the scripted player run the first level until it has bought something, then checks each
 * trace of that purchase: the coins paid, the path's level, the gun in hand, the active effect and
 * the log. The wallet listener has to be attached before play goes on, or the payment would be
 * missed.
 */
using Tidewall.Content;
using Tidewall.Game.Tests.Level;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

public sealed class AutoPlayerShopTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-autoshop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_scripted_player_buys_an_upgrade_by_pressing_its_button_and_it_is_in_force()
    {
        var run = new LevelRun(_folder, buysUpgrades: true);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f));
        var spent = new List<int>();
        // Keeps only coins going out, as positive amounts: a change of -15 is stored as 15.
        run.Entity.Wallet.OnValueModify += (id, amount) => { if (id == SupplyItems.CoinId && amount < 0) spent.Add(-amount); };
        Assert.True(run.PlayUntil(() => run.Player.UpgradesBought > 0, 240f), $"nothing was bought; the player was '{run.Player.Phase}'");

        // Single throws unless exactly one path stands at its first bought level.
        var bought = UpgradesManager.Instance.UpgradePaths.Single(p => p.CurrentIndex == 1);
        var level = bought.GetCurrent()!;
        Assert.Contains(level.Price.amount, spent);
        Assert.Equal(UpgradeContent.WeaponId, bought.ID);
        var gun = run.Entity.PlayerWeapon!.currentWeapon!;
        Assert.Equal(UpgradeGuns.TwinHarpoonName, gun.SceneObject.Name);
        Assert.NotNull(gun.bulletPool);
        Assert.Same(level.Effect, UpgradesManager.ActiveUpgradeEffects[level.Effect!.GetType()]);
        Assert.Contains(run.Log.Lines(LogLevel.Info), l => l.Contains("UpgradesManager.Apply:" + level.Effect, StringComparison.Ordinal));
        Assert.Empty(run.Log.Lines(LogLevel.Error));
    }
}
