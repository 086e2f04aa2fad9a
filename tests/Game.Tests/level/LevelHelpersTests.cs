using Tidewall.Content;
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Minions;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's ammunition helpers as the scripted player buys them, and the ground they walk on.</summary>
public sealed class LevelHelpersTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-helpers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_bought_helper_comes_into_play_the_next_pad_opens_and_the_helper_unloads_boxes_it_fetched()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var pads = run.Parts.HelperPads;
        var bought = new List<int>();
        AmmoCollectorMinion.OnAnyMinionBought += bought.Add;
        Assert.False(run.Parts.Helpers[0].SceneObject.ActiveSelf);
        Assert.False(pads[0].SceneObject.ActiveSelf);
        Assert.False(pads[1].SceneObject.ActiveSelf);
        Assert.True(run.PlayUntil(() => !run.Parts.StageArea.SceneObject.ActiveInHierarchy, 300f), "The new zone was not bought.");
        Assert.True(pads[0].SceneObject.ActiveSelf);
        Assert.True(run.PlayUntil(() => run.Parts.Helpers[0].SceneObject.ActiveSelf, 300f), "No helper was bought.");
        Assert.Equal([1], bought);
        var helper = run.Parts.Helpers[0];
        var tally = helper.GetComponent<BoxTally>()!;
        int unloaded = 0;
        helper.BagComponent!.OnEmpty += () => unloaded++;

        Assert.True(run.PlayUntil(() => unloaded > 0, 300f), $"helper doing {helper.StatesChain}");
        Assert.True(tally.Delivered > 0);
        Assert.False(pads[0].SceneObject.ActiveSelf);
        Assert.True(pads[1].SceneObject.ActiveSelf || run.Parts.Helpers[1].SceneObject.ActiveSelf);
        Assert.False(run.Parts.Helpers[2].SceneObject.ActiveSelf);
        Assert.Empty(run.Log.Lines(LogLevel.Error));
        run.Quit();
    }

    [Fact]
    public void A_bought_helper_is_back_at_work_after_a_restart_and_the_next_pad_is_on_sale_again()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && first.Parts.Helpers[0].SceneObject.ActiveSelf, 400f), "No helper was bought.");
        // The purchase completes its pad, which saves the game.
        first.Quit();

        var second = new LevelRun(_folder);
        Assert.True(second.PlayUntil(() => Level1.Parts is not null && second.Entity.Input.IsInitialized, 10f), "The level did not start again.");
        var parts = second.Parts;
        Assert.True(second.PlayUntil(() => parts.HelperPads[1].Counter is not null, 1f), "The second pad is not on sale.");
        Assert.True(parts.Helpers[0].SceneObject.ActiveSelf);
        Assert.False(parts.HelperPads[0].SceneObject.ActiveSelf);
        Assert.False(parts.Helpers[1].SceneObject.ActiveSelf);
        Assert.Equal(Level1Helpers.Prices[1], parts.HelperPads[1].Counter!.Missing[SupplyItems.CoinId]);
        Assert.True(second.PlayUntil(() => parts.Helpers[0].Behaviour is FuelEmptiestTurretState, 1f), parts.Helpers[0].StatesChain);
        Assert.Empty(second.Log.Lines(LogLevel.Error));
        second.Quit();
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

        Assert.True(fuel.ConsumeArea.GetComponent<BoxCollider>()!.Bounds.Contains(drop + new Vector3(0f, 0.1f, 0f)));
        Assert.True(dispenser.GetComponent<BoxCollider>()!.Bounds.Contains(centre + new Vector3(0f, 0.1f, 0f)));
        foreach (var helper in run.Parts.Helpers)
        {
            Assert.True(Walkable(helper.Transform.Position), helper.Name);
            Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(helper.Transform.Position, centre));
        }
        Assert.True(Walkable(drop));
        Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(centre, drop));
        Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(drop, centre));
        run.Quit();
    }

    static bool Walkable(Vector3 point)
    {
        var grid = NavMesh.Grid;
        var (x, z) = grid.CellOf(point);
        return grid.IsWalkable(x, z);
    }

    static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, path);
        return path.Status;
    }
}
