using Tidewall.Content;
using Tidewall.Engine.Input;
using Tidewall.Persistence;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level played by the scripted player's finger, watched through the world it changes.</summary>
public sealed class LevelPlayTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-level-").FullName;

    string SaveFile => Path.Combine(_folder, GameData.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_loop_collects_coins_fetches_boxes_fills_a_tank_and_buys_the_back_zone()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var player = run.Entity;
        var bag = player.SupplyBag;
        int floorCoins = FloorCoins();
        var tank = run.Parts.FuelAreas[0];
        var throws = new List<(double At, bool FingerWasDown)>();
        bool fingerWasDown = false;
        tank.ConsumeArea.OnTransition += _ => throws.Add((Time.GameTime, fingerWasDown));

        // Outside, the backpack fills with floor coins.
        Assert.True(run.PlayUntil(() => !player.IsInside, 10f), "The player never left the base.");
        Assert.True(run.PlayUntil(() => bag.SupplyCount == bag.Capacity, 25f), "The backpack did not fill outside.");
        Assert.True(player.SupplyBagController.IsCoinMode);
        Assert.Equal(bag.Capacity, bag.Get(SupplyItems.CoinId));
        Assert.True(FloorCoins() <= floorCoins - bag.Capacity);
        Assert.Equal(0, player.Wallet.Get(SupplyItems.CoinId));

        // Through the gate the coins go to the wallet, and the counter shows them.
        Assert.True(run.PlayUntil(() => player.IsInside, 15f), "The player never came back in.");
        int carried = bag.Capacity * Level1Layout.CoinValue;
        Assert.True(run.PlayUntil(() => player.Wallet.Get(SupplyItems.CoinId) == carried, 5f), "The coins did not reach the wallet.");
        Assert.False(player.SupplyBagController.IsCoinMode);
        Assert.True(run.PlayUntil(() => CounterText() == carried.ToString(), 3f), $"The counter shows {CounterText()}.");

        // The dispenser fills the backpack with boxes.
        Assert.True(run.PlayUntil(() => bag.IsFull && !player.SupplyBagController.IsCoinMode, 20f), "The dispenser did not fill the backpack.");
        Assert.True(run.PlayUntil(() => bag.TransitionCount == 0 || bag.Get(SupplyItems.AmmoId) == bag.Capacity, 3f));
        Assert.True(bag.Supplies.All(i => i.Id == SupplyItems.AmmoId));

        // In a tank's pad the boxes are drawn four times a second, but never while a finger is down.
        int restingFrames = 0;
        bool Filled() => bag.SupplyCount == 0 || tank.IsFull();
        Assert.True(run.PlayUntil(() =>
        {
            bool down = Tidewall.Engine.Input.Input.TouchCount > 0;
            if (down && fingerWasDown && throws.Count > 0 && player.Movement.Dir == Vector3.Zero) restingFrames++;
            fingerWasDown = down;
            return Filled();
        }, 20f), "The tank was not filled.");
        Assert.True(restingFrames > 30, $"No finger rested in the tank pad: {throws.Count} throws, phase {run.Player.Phase}, t {Time.GameTime}, tank {tank.Count}");
        Assert.DoesNotContain(throws, t => t.FingerWasDown);
        Assert.Equal(bag.Capacity, throws.Count);
        for (int i = 1; i < throws.Count; i++)
        {
            double gap = throws[i].At - throws[i - 1].At;
            // A rested finger leaves one longer gap; every other one is a quarter of a second.
            if (gap < 0.5f) Assert.InRange(gap, 0.2f, 0.3f);
        }
        Assert.True(run.PlayUntil(() => tank.Count == bag.Capacity, 3f), "The boxes did not stack.");
        Assert.Equal(bag.Capacity, tank.SupplyCounter![SupplyItems.AmmoId]);

        // The stage is paid from the wallet in shrinking steps, completes, and its wall opens the back zone.
        var stage = run.Parts.StageArea;
        var payments = new List<int>();
        stage.OnTransition += item => payments.Add(item.Value);
        Assert.True(run.PlayUntil(() => !stage.SceneObject.ActiveSelf, 20f), "The stage was not bought.");
        Assert.Equal([30, 7, 2, 1], payments);
        Assert.Equal(carried - Level1Layout.StagePrice, player.Wallet.Get(SupplyItems.CoinId));
        Assert.False(run.Parts.StageBlocker.SceneObject.ActiveSelf);
        Assert.True(File.Exists(SaveFile));
        Assert.Empty(run.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_run_from_the_same_folder_restores_coins_and_every_area_without_saving()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && !first.Parts.StageArea.SceneObject.ActiveSelf, 60f), "The stage was not bought.");
        // Part of the watchtower's price too, so a partial area is in the save.
        Assert.True(first.PlayUntil(() => first.Parts.TowerArea.Counter!.Current.GetValueOrDefault(SupplyItems.AmmoId) > 0, 40f), "Nothing reached the watchtower.");
        var coins = first.Entity.Wallet.Get(SupplyItems.CoinId);
        var saved = Snapshot();
        first.Quit();
        string file = File.ReadAllText(SaveFile);

        var second = new LevelRun(_folder);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Entity.Input.IsInitialized, 10f), "The level did not start again.");
        second.Frame();
        // An area that a restored purchase switches on (the helper pad on sale) starts in the frame after it.
        Assert.True(second.PlayUntil(() => Snapshot().Count == saved.Count, 0.5f), "Not every area came back.");
        Assert.Equal(coins, second.Entity.Wallet.Get(SupplyItems.CoinId));
        Assert.Equal(saved, Snapshot());
        Assert.False(second.Parts.StageArea.SceneObject.ActiveSelf);
        Assert.False(second.Parts.StageBlocker.SceneObject.ActiveSelf);
        Assert.Equal(saved[second.Parts.FuelAreas[0].ConsumeArea.RootKey], second.Parts.FuelAreas[0].Count);
        Assert.Equal(file, File.ReadAllText(SaveFile));
        Assert.Empty(second.Log.Lines(LogLevel.Error));
    }

    /// <summary>Each area's delivered total, by its save key.</summary>
    static Dictionary<string, int> Snapshot()
    {
        var areas = new List<SupplyConsumeArea>();
        World.FindComponents(areas, includeInactive: true);
        return areas.Where(a => a.Counter is not null).ToDictionary(a => a.RootKey, a => a.Counter!.Current.Values.Sum());
    }

    static int FloorCoins()
    {
        var items = new List<SupplyComponent>();
        World.FindComponents(items);
        return items.Count(i => i.Id == SupplyItems.CoinId && i.Col is { Enabled: true });
    }

    static string? CounterText() => Tidewall.UI.Canvas_Main.Instance?.moneyText?.Value;
}
