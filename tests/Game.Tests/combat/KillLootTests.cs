/*
 * Checks that KillLoot, once given room, records 300 flung coins without allocating and still
 * keeps its counts right.
 */
using Tidewall.Enemy;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Combat;

public sealed class KillLootTests
{
    public KillLootTests() => Headless.Start();

    /// <summary>
    /// Makes the coins up front, so that creating them stays out of the measured stretch.
    /// </summary>
    static List<SupplyComponent> Coins(int n)
    {
        var coins = new List<SupplyComponent>(n);
        for (int i = 0; i < n; i++) coins.Add(new SceneObject("Coin " + i).AddComponent<SupplyComponent>());
        return coins;
    }

    [Fact]
    public void Room_reserved_for_the_lying_coins_takes_a_fight_s_worth_without_growing_and_counts_them_as_before()
    {
        var coins = Coins(300);
        KillLoot.Reserve(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var coin in coins) KillLoot.Flinged(coin);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        KillLoot.Taken(coins[0]);
        // The same coin is taken twice on purpose: the second call must change nothing, leaving 1
        // collected and 300 - 1 = 299 lying.
        KillLoot.Taken(coins[0]);

        Assert.Equal(0, bytes);
        Assert.Equal(300, KillLoot.Flung);
        Assert.Equal(1, KillLoot.Collected);
        Assert.Equal(299, KillLoot.Lying);
    }
}
