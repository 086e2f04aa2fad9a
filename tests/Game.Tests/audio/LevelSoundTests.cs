/*
 * Plays the level through LevelRun and compares the sounds requested from a counting device with
 * the game events behind them. The first test counts events through the game's own callbacks
 * during one run. The second makes two runs on the same save folder, so that the purchase made in
 * the first is loaded by the second.
 */
using Tidewall.Audio;
using Tidewall.Content;
using Tidewall.Engine.Audio;
using Tidewall.Game.Tests.Level;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Audio;

/// <summary>The level played through the scripted finger with an ear on the sound player: every event asks for its sound once.</summary>
public sealed class LevelSoundTests : IDisposable
{
    /// <summary>
    /// Both runs of the save test share this folder, which is how the purchase passes from one to
    /// the other; Dispose deletes it with its contents.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Pickups_arrivals_deliveries_payments_and_the_unlock_each_ask_for_their_sound_once()
    {
        var run = new LevelRun(_folder);
        var ear = new Ear();
        Sound.UseDevice(ear);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        Assert.True(ear.Looping[GameSound.SeaAmbience.Value] > 0f, "the sea is silent");

        var player = run.Entity;
        int coinsLanded = 0, boxesLanded = 0, walletArrivals = 0, paid = 0, delivered = 0, unlocks = 0;
        // The discard turns the conditional expression into a valid statement; what matters is
        // which counter goes up.
        player.SupplyBag.OnCollect += item => _ = item.Id == SupplyItems.CoinId ? coinsLanded++ : boxesLanded++;
        // Payments also modify the wallet, so positive changes alone count as arrivals.
        player.Wallet.OnValueModify += (_, change) => { if (change > 0) walletArrivals++; };
        var stage = run.Parts.StageArea;
        stage.OnConsume += (_, _) => paid++;
        stage.OnComplete += () => unlocks++;
        foreach (var tank in run.Parts.FuelAreas) tank.ConsumeArea.OnConsume += (_, _) => delivered++;

        // The stage area switching itself off is the sign that it was bought, within 120 s of
        // play.
        Assert.True(run.PlayUntil(() => !stage.SceneObject.ActiveSelf, 120f), "The stage was not bought.");
        run.Quit();

        // Without this check the comparisons below could pass as 0 equals 0.
        Assert.True(coinsLanded > 0 && boxesLanded > 0 && walletArrivals > 0 && paid > 0 && delivered > 0);
        Assert.Equal(coinsLanded, ear.Plays[GameSound.CoinPickup.Value]);
        Assert.Equal(boxesLanded, ear.Plays[GameSound.BoxStacked.Value]);
        Assert.Equal(walletArrivals, ear.Plays[GameSound.CoinToWallet.Value]);
        Assert.Equal(paid, ear.Plays[GameSound.PayTick.Value]);
        Assert.Equal(delivered, ear.Plays[GameSound.BoxDelivered.Value]);
        Assert.Equal(1, unlocks);
        Assert.Equal(1, ear.Plays[GameSound.Unlock.Value]);
    }

    [Fact]
    public void A_bought_area_loaded_from_the_save_is_silent_and_no_device_means_no_error()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && first.Entity.Input.IsInitialized, 10f));
        Assert.True(first.PlayUntil(() => !first.Parts.StageBlocker.SceneObject.ActiveSelf, 120f), "The stage was not bought.");
        first.Quit();

        var second = new LevelRun(_folder);
        var ear = new Ear();
        Sound.UseDevice(ear);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Entity.Input.IsInitialized, 10f));
        // One more frame runs after the level is ready, before the loaded purchase and its silence
        // are checked.
        second.Frame();
        Assert.False(second.Parts.StageBlocker.SceneObject.ActiveSelf, "the purchase was not kept");
        Assert.Equal(0, ear.Plays[GameSound.Unlock.Value]);

        // Playing on for 300 frames without a device must log no error.
        Sound.UseDevice(null);
        for (int i = 0; i < 300; i++) second.Frame();
        second.Quit();
        Assert.Equal(0, Log.ErrorCount);
    }
}
