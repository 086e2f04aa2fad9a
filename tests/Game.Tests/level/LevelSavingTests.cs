/*
 * Plays the level headlessly in a temporary folder and compares wallet, floor coins and calm check
 * across a level change, a relaunch and flying supplies. StartedRun boots a run and waits until
 * the gameplay state is active, then PlayUntil drives it to a named moment. The order matters: a
 * prepared save file is written before the boot, and the first run quits before a second boots
 * from the same folder.
 */
using Tidewall.Content;
using Tidewall.Flow;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Level;

/// <summary>What the first level keeps across a level change and a relaunch, played by the scripted player.</summary>
public sealed class LevelSavingTests : IDisposable
{
    /// <summary>
    /// The full grid of floor coins, from which the relaunch test subtracts those already banked.
    /// </summary>
    const int AllCoins = Level1Layout.CoinColumns * Level1Layout.CoinRows;

    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-saving-").FullName;

    string SaveFile => Path.Combine(_folder, GameData.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The moments build on each other: reaching CoinsBanked first passes through BagFullOutside.
    /// </summary>
    public enum Moment { BagFullOutside, CoinsBanked }

    [Theory]
    [InlineData(Moment.BagFullOutside)]
    [InlineData(Moment.CoinsBanked)]
    public void A_level_change_keeps_the_wallet_and_logs_no_error(Moment moment)
    {
        // An old save with fewer coins than will be earned; saving is off so it stays the old one.
        File.WriteAllText(SaveFile, """{"GameData":{"Coins":1,"VERSION":0}}""");
        var run = StartedRun();
        GameData.Disable();
        PlayUntil(run, moment);
        // Read before the change, because run.Entity looks the player up through Level1.Parts at
        // each use and later yields the player of the level loaded then.
        int coins = run.Entity.Wallet.Get(SupplyItems.CoinId);

        var main = (MainGameState)RootState.Instance!.Current!;
        main.GoToLevelState(0);
        Assert.True(run.PlayUntil(() => Level1.Parts is { } parts && !ReferenceEquals(parts.Player, null) && FlowPlaying(), 10f), "The level did not start again.");

        Assert.Equal(coins, run.Entity.Wallet.Get(SupplyItems.CoinId));
        // With coins banked, a reload from the file would bring back its single coin, so the
        // earned count shows here that the change kept the value in memory.
        Assert.Equal(coins, GameData.Coins);
        Assert.Empty(run.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Floor_coins_banked_stay_taken_after_a_relaunch_and_those_still_carried_lie_there_again()
    {
        var first = StartedRun();
        PlayUntil(first, Moment.CoinsBanked);
        // The wallet counts value while the floor counts pieces, so dividing by CoinValue gives
        // the number of coins picked up. This relies on a fresh folder, where the wallet starts
        // empty.
        int banked = first.Entity.Wallet.Get(SupplyItems.CoinId) / Level1Layout.CoinValue;
        // Out again, with some coins in the backpack when the game ends.
        var bag = first.Entity.SupplyBag;
        Assert.True(first.PlayUntil(() => !first.Entity.IsInside && bag.SupplyCount >= 2, 30f), "No coins were carried the second time.");
        // Read again because play since the banking may have changed the wallet; the number of
        // banked pieces stays as taken above.
        int wallet = first.Entity.Wallet.Get(SupplyItems.CoinId);
        first.Quit();

        var second = StartedRun();

        // Coins in the backpack at the quit are not subtracted: with two carried, both must be
        // among those lying here again.
        Assert.Equal(AllCoins - banked, LyingCoins());
        Assert.Equal(wallet, second.Entity.Wallet.Get(SupplyItems.CoinId));
        Assert.Empty(second.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_moment_is_calm_only_while_nothing_flies_into_the_wallet_or_an_area()
    {
        var run = StartedRun();
        var player = run.Entity;
        var calm = new LevelCalm(player);
        var areas = new List<SupplyConsumeArea>();
        World.FindComponents(areas);
        // Works out from the wallet and the areas themselves whether anything is in flight, so the
        // calm check is compared with a separate reading.
        bool Flying() => player.Wallet.FlyingCount > 0 || areas.Any(a => a.SuppliesInTransition.Count > 0);
        Assert.True(calm.IsCalm);

        Assert.True(run.PlayUntil(() => player.Wallet.FlyingCount > 0, 60f), "No coins flew into the wallet.");
        Assert.False(calm.IsCalm);
        Assert.True(run.PlayUntil(() => areas.Any(a => a.SuppliesInTransition.Count > 0), 60f), "Nothing flew into an area.");
        Assert.False(calm.IsCalm);
        // PlayUntil tests its condition before each frame and stops as soon as it holds, so calm
        // is read in the very state where nothing flies.
        Assert.True(run.PlayUntil(() => !Flying(), 20f));
        Assert.True(calm.IsCalm);
    }

    LevelRun StartedRun()
    {
        var run = new LevelRun(_folder);
        // The null check must come first, since run.Entity throws while no level is loaded.
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized && FlowPlaying(), 10f), "The level did not start.");
        return run;
    }

    static void PlayUntil(LevelRun run, Moment moment)
    {
        var player = run.Entity;
        Assert.True(run.PlayUntil(() => !player.IsInside && player.SupplyBag.SupplyCount == player.SupplyBag.Capacity, 40f), "The backpack did not fill outside.");
        if (moment == Moment.BagFullOutside) return;
        // Waiting for nothing in flight keeps a caller from reading a half-paid wallet; in a
        // wallet that began empty, the amount above zero also rules out the instant before the
        // first coin lands.
        Assert.True(run.PlayUntil(() => player.IsInside && player.Wallet.FlyingCount == 0 && player.Wallet.Get(SupplyItems.CoinId) > 0, 20f), "No coins reached the wallet.");
    }

    static bool FlowPlaying() => RootState.Instance is { } root && root.GetStates().Any(s => s is GameplayState { State: InnerState.Active });

    /// <summary>
    /// A coin without an enabled collider is not counted as lying.
    /// </summary>
    static int LyingCoins()
    {
        var items = new List<SupplyComponent>();
        World.FindComponents(items);
        return items.Count(i => i.Id == SupplyItems.CoinId && i.Col is { Enabled: true });
    }
}
