/*
 * Checks how an UpgradePath climbs its ladder of levels and how it restores a saved index. Path
 * builds a ladder whose effects write to _journal, so a test can read which effects were applied
 * or withdrawn and in what order. xUnit makes a new instance for each test and each data row, so
 * Headless.Start runs again and the journal begins empty each time.
 */
using System.Text.Json.Nodes;
using Tidewall.Supplies;
using Tidewall.Upgrades;

namespace Tidewall.Game.Tests.Upgrades;

public sealed class UpgradePathTests
{
    readonly MemoryLogSink _log = Headless.Start();
    readonly List<string> _journal = new();

    UpgradePath Path(int levels)
    {
        var path = new UpgradePath { Name = "Test Path", ID = "Test" };
        for (int i = 0; i < levels; i++)
            path.Levels.Add(new UpgradeLevel { Label = "L-" + i, Level = i, Price = new SupplyPair(SupplyType.Create("Coin"), i), Effect = new RecordingEffect("e" + i, _journal) });
        return path;
    }

    [Fact]
    public void Unlocking_walks_the_ladder_applies_each_level_and_announces_it_until_the_last()
    {
        var path = Path(3);
        // Before Initialize there is no current level, yet level 0 is already offered as the next
        // one.
        Assert.Null(path.GetCurrent());
        Assert.Same(path.Levels[0], path.GetNext());
        var bought = new List<(string, int)>();
        UpgradePath.OnAnyBought += (id, i) => bought.Add((id, i));

        Assert.Equal("Test Path (Test) not Initialized", Assert.Throws<InvalidOperationException>(path.UnlockNext).Message);
        path.Initialize();
        path.UnlockNext();
        path.UnlockNext();

        Assert.Same(path.Levels[2], path.GetCurrent());
        Assert.Null(path.GetNext());
        Assert.Equal([("Test", 1), ("Test", 2)], bought);
        // Initialize stands on level 0 without running e0, so the first unlock has nothing to
        // withdraw. The second withdraws e1 before applying e2.
        Assert.Equal(["apply e1", "unapply e1", "apply e2"], _journal);
        // The refused unlock reports index 2 of 3 levels and must leave the index where it was.
        Assert.Equal("No more upgrades no unlock. 2/3", Assert.Throws<InvalidOperationException>(path.UnlockNext).Message);
        Assert.Equal(2, path.CurrentIndex);
    }

    [Theory]
    [InlineData("""{"Current":2,"VERSION":0}""", 2, false)]
    [InlineData("""{"Current":0,"VERSION":0}""", 0, false)]
    [InlineData("""{"Current":7,"VERSION":0}""", 3, true)]
    [InlineData("""{"Current":-4,"VERSION":0}""", 0, true)]
    [InlineData("""{"Current":1.5,"VERSION":0}""", 0, true)]
    [InlineData("""{"Current":"2","VERSION":0}""", 0, true)]
    [InlineData("""{"Current":null,"VERSION":0}""", 0, true)]
    [InlineData("""{"VERSION":0}""", 0, true)]
    public void A_saved_index_outside_the_levels_or_unreadable_is_clamped_with_a_warning(string saved, int expected, bool warns)
    {
        var path = Path(4);
        path.Initialize();

        // Four levels allow 0 to 3, so 7 becomes 3 and -4 becomes 0. A fraction, a string, null or
        // a missing key gives 0 with a warning, while a saved 0 gives none.
        path.Load((JsonObject)JsonNode.Parse(saved)!);

        Assert.Equal(expected, path.CurrentIndex);
        Assert.NotNull(path.GetCurrent());
        Assert.Equal(warns, _log.Lines(LogLevel.Warning).Any(l => l.Contains("Test", StringComparison.Ordinal)));
    }
}
