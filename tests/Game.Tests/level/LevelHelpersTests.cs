/*
 * Covers the hired ammunition helpers of the first level: buying them from pads, their work, their
 * return after a restart, and the ground and pads they depend on. Some tests let the scripted
 * player earn and buy, others switch that off and call Hire or Consume directly so that nothing
 * else changes the roster. The restart tests quit a first run and open a second on the same
 * folder, which carries the save over. The ground tests query the navigation grid through Walkable
 * and PathStatus.
 */
using Tidewall.Content;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Minions;
using Tidewall.Services;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's ammunition helpers as the scripted player buys them, and the ground they walk on.</summary>
public sealed class LevelHelpersTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-helpers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_bought_helper_comes_into_play_and_unloads_boxes_it_fetched_while_the_other_pads_stay_on_sale()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var pads = run.Parts.HelperPads;
        var helpers = run.Parts.Helpers;
        var bought = new List<int>();
        // Subscribed before the pads come on sale, so the list holds the first purchase and would
        // show a second report of it.
        AmmoCollectorMinion.OnAnyMinionBought += bought.Add;
        // Neither helpers nor pads are active at the start; buying the stage puts the pads on
        // sale.
        Assert.All(helpers, h => Assert.False(h.SceneObject.ActiveSelf));
        Assert.All(pads, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.True(run.PlayUntil(() => !run.Parts.StageArea.SceneObject.ActiveInHierarchy, 300f), "The new zone was not bought.");
        Assert.All(pads, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.True(run.PlayUntil(() => helpers[0].SceneObject.ActiveSelf, 300f), "No helper was bought.");
        Assert.Equal([1], bought);
        // The pad that sold the helper goes away, while the last one must stay on sale.
        Assert.False(pads[0].SceneObject.ActiveSelf);
        Assert.True(pads[2].SceneObject.ActiveSelf);
        var helper = helpers[0];
        var tally = helper.GetComponent<BoxTally>()!;
        int unloaded = 0;
        // An emptied bag marks the end of an unloading; the tally checked after the wait confirms
        // that boxes were really delivered.
        helper.BagComponent!.OnEmpty += () => unloaded++;

        Assert.True(run.PlayUntil(() => unloaded > 0, 300f), $"helper doing {helper.StatesChain}");
        Assert.True(tally.Delivered > 0);
        Assert.False(helpers[2].SceneObject.ActiveSelf);
        Assert.Empty(run.Log.Lines(LogLevel.Error));
        run.Quit();
    }

    [Fact]
    public void Each_purchase_switches_on_the_next_helper_whichever_pad_sold_it_and_a_fourth_is_only_a_warning()
    {
        // Without enemies and scripted purchases, the Hire calls below are the only source of
        // helpers.
        var run = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not load.");
        run.Frame();
        var roster = World.FindComponent<HelperRoster>()!;
        var helpers = run.Parts.Helpers;

        roster.Hire();
        roster.Hire();
        // Helpers are switched on in array order, so two hires give the first two and leave the
        // third off.
        Assert.Equal([true, true, false], helpers.Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal(2, roster.Hired);
        roster.Hire();
        roster.Hire();
        // The fourth call must leave the count at 3 and write the warning exactly once; Single
        // would also fail on a repeat.
        Assert.Equal(3, roster.Hired);
        Assert.Single(run.Log.Lines(LogLevel.Warning), l => l.Contains("every helper is already at work", StringComparison.Ordinal));
        run.Frame();
        Assert.All(helpers, h => Assert.IsType<FuelEmptiestTurretState>(h.Behaviour));
        run.Quit();
    }

    [Fact]
    public void A_bought_helper_is_back_at_work_after_a_restart_and_the_other_pads_are_on_sale_again()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && first.Parts.Helpers[0].SceneObject.ActiveSelf, 400f), "No helper was bought.");
        // The scripted player may or may not have afforded a second helper by now, so the state is
        // recorded and compared after the restart instead of being assumed.
        bool secondBought = first.Parts.Helpers[1].SceneObject.ActiveSelf;
        // The purchase completes its pad, which saves the game.
        first.Quit();

        var second = new LevelRun(_folder);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Entity.Input.IsInitialized, 10f), "The level did not start again.");
        var parts = second.Parts;
        // The counter is null until the pad is on sale, and the price check below reads from it.
        Assert.True(second.PlayUntil(() => parts.HelperPads[2].Counter is not null, 1f), "The last pad is not on sale.");
        Assert.True(parts.Helpers[0].SceneObject.ActiveSelf);
        Assert.False(parts.HelperPads[0].SceneObject.ActiveSelf);
        Assert.Equal(secondBought, parts.Helpers[1].SceneObject.ActiveSelf);
        Assert.False(parts.Helpers[2].SceneObject.ActiveSelf);
        // The whole price is still missing, so nothing has been paid towards the last pad.
        Assert.Equal(Level1Helpers.Prices[2], parts.HelperPads[2].Counter!.Missing[SupplyItems.CoinId]);
        Assert.True(second.PlayUntil(() => parts.Helpers[0].Behaviour is FuelEmptiestTurretState, 1f), parts.Helpers[0].StatesChain);
        Assert.Empty(second.Log.Lines(LogLevel.Error));
        second.Quit();
    }

    [Fact]
    public void A_bought_helper_is_reported_once_and_the_restart_that_brings_it_back_reports_nothing()
    {
        var first = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && AnalyticsEventManager.IsInitialized, 10f), "Gameplay did not start.");
        // Pays the full stage price in one call, without any walking or collecting, which brings
        // the helper pads on sale.
        first.Parts.StageArea.Consume(SupplyItems.CoinId, Level1Layout.StagePrice);
        var pad = first.Parts.HelperPads[0];
        Assert.True(first.PlayUntil(() => pad.Counter is not null, 1f), "The first pad is not on sale.");
        // The purchase completes inside this call: the helper is checked as active with no frame
        // in between.
        pad.Consume(SupplyItems.CoinId, Level1Helpers.Prices[0]);
        Assert.True(first.Parts.Helpers[0].SceneObject.ActiveSelf);
        first.Frame();
        first.Quit();

        var second = new LevelRun(_folder, enemies: false, buysHelpers: false);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Parts.Helpers[0].Behaviour is FuelEmptiestTurretState, 10f), "The helper is not back at work.");
        Assert.True(second.PlayUntil(() => AnalyticsEventManager.IsInitialized, 10f), "Gameplay did not start again.");
        // Leaves time after analytics has started for a mistaken second report to be sent.
        second.PlayUntil(() => false, 1f);
        second.Quit();

        // A helper brought back by the save is no purchase.
        var sent = File.ReadAllLines(Path.Combine(_folder, AnalyticsFileSink.FileName)).Where(l => l.Contains(AnalyticsEventManager.AmmoMinionEvent, StringComparison.Ordinal));
        // Read after both runs have quit: no line would mean the purchase went unreported, two
        // that the restart reported it again.
        Assert.Single(sent);
    }

    /// <summary>A helper unloads standing on a tank's pad and fills up on the dispenser's: each spot must be where its trigger reaches and where a helper can walk to.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_drop_point_lies_inside_its_pad_on_ground_a_helper_walks_to_from_the_dispenser(int turret)
    {
        var run = new LevelRun(_folder, enemies: false);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not load.");
        run.Frame();
        var fuel = run.Parts.FuelAreas[turret];
        var drop = fuel.MinionDropPoint!.Position;
        var dispenser = run.Parts.Dispenser;
        var centre = dispenser.GetCenter();

        // The point is lifted by 0.1 so that a spot on the ground does not fall on the lower face
        // of the trigger's box.
        Assert.True(fuel.ConsumeArea.GetComponent<BoxCollider>()!.Bounds.Contains(drop + new Vector3(0f, 0.1f, 0f)));
        Assert.True(dispenser.GetComponent<BoxCollider>()!.Bounds.Contains(centre + new Vector3(0f, 0.1f, 0f)));
        foreach (var helper in run.Parts.Helpers)
        {
            // The helpers have not been bought yet, but their starting places must already be on
            // walkable ground with a full path to the dispenser.
            Assert.True(Walkable(helper.Transform.Position), helper.Name);
            Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(helper.Transform.Position, centre));
        }
        Assert.True(Walkable(drop));
        // Both directions are checked because a helper goes back and forth between the dispenser
        // and the tank.
        Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(centre, drop));
        Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(drop, centre));
        run.Quit();
    }

    [Fact]
    public void No_helper_pad_overlaps_another_pad_so_standing_on_one_pays_only_it()
    {
        var run = new LevelRun(_folder, enemies: false);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not load.");
        var areas = new List<SupplyConsumeArea>();
        // Inactive areas are included because the helper pads are switched off until the stage is
        // bought.
        World.FindComponents(areas, includeInactive: true);
        foreach (var pad in run.Parts.HelperPads)
            foreach (var other in areas)
            {
                // The list contains the helper pads too, so a pad meets itself here and would
                // count as overlapping.
                if (ReferenceEquals(pad, other)) continue;
                var (a, b) = (Footprint(pad), Footprint(other));
                // Two rectangles are apart when one ends before the other begins on X or on Z;
                // touching edges count as apart. Pads spanning 0 to 2 and 2 to 4 on X pass, while
                // 0 to 2 and 1 to 3 pass only if they are apart on Z.
                bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Z <= b.Min.Z || b.Max.Z <= a.Min.Z;
                Assert.True(apart, $"{pad.RootKey} overlaps {other.RootKey}");
            }
        run.Quit();
    }

    // The trigger's ground rectangle, also for a pad that is switched off.
    static Bounds Footprint(SupplyConsumeArea area)
        => new(area.Transform.Position, area.GetComponent<BoxCollider>()!.Size);

    /// <summary>
    /// Answers for the grid cell that holds the point, so points within one cell get the same
    /// result.
    /// </summary>
    static bool Walkable(Vector3 point)
    {
        var grid = NavMesh.Grid;
        var (x, z) = grid.CellOf(point);
        return grid.IsWalkable(x, z);
    }

    /// <summary>
    /// The result is read from the path's status, so a caller can insist on PathComplete and reject
    /// a route that stops short of its target.
    /// </summary>
    static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, path);
        return path.Status;
    }
}
