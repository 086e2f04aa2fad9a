/*
 * Exercises the static NavMesh queries without any agent: CalculatePath, SamplePosition and
 * IsStraightWalkable. Tests place floors and obstacles through NavLevel and then query; changed
 * ground is picked up by the next query, so an explicit Bake appears just where allocations are
 * measured. Several tests also read NavMesh.LastSearchExpanded, the work done by the latest
 * search, to tell a full search from a remembered answer. It must therefore be read before another
 * search runs.
 */
using Tidewall.Engine.Navigation;

namespace Tidewall.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    public NavMeshTests() => Headless.Start();

    public static TheoryData<string> Obstacles => new() { "wall", "rotated wall", "pillar" };

    static void Place(string obstacle)
    {
        // A name without a case places nothing. The path test would then fail on its check that
        // the straight line is blocked.
        switch (obstacle)
        {
            case "wall": NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f)); break;
            case "rotated wall": NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f), yaw: 30f); break;
            case "pillar": NavLevel.Cylinder(new Vector3(0f, 1f, 0f), radius: 3f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Path_goes_around_an_obstacle_on_walkable_ground(string obstacle)
    {
        NavLevel.Floor();
        Place(obstacle);
        var path = new NavMeshPath();
        var from = new Vector3(-6f, 0f, 0f);
        var to = new Vector3(6f, 0f, 0f);

        Assert.True(NavMesh.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Shows that the obstacle really is in the way; otherwise a straight path would pass for a
        // detour. Three corners then mean at least one turn between start and goal.
        Assert.False(NavMesh.IsStraightWalkable(from, to));
        Assert.True(path.CornerCount >= 3);
        Assert.True(NavLevel.StaysOnGround(path));
        // The ends are the exact points asked for, not the centres of their cells.
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
    }

    [Fact]
    public void Open_ground_gives_a_straight_two_corner_path()
    {
        NavLevel.Floor();
        var path = new NavMeshPath();
        // The line runs 13 m by 12 m, along neither axis, so a path that followed the grid's steps
        // would show extra corners.
        NavMesh.CalculatePath(new Vector3(-7f, 0f, -7f), new Vector3(6f, 0f, 5f), path);
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        NavLevel.Floor();
        // A closed pen around (6, 0): four walls.
        NavLevel.Box(new Vector3(6f, 1f, 3f), new Vector3(6f, 2f, 1f));
        NavLevel.Box(new Vector3(6f, 1f, -3f), new Vector3(6f, 2f, 1f));
        NavLevel.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 6f));
        NavLevel.Box(new Vector3(9f, 1f, 0f), new Vector3(1f, 2f, 6f));
        var path = new NavMeshPath();

        // True means that a path was made, not that it reaches the goal: the status tells the two
        // apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(4f, 0f, 0f), path));

        // The wall at x = 3 is 1 m thick; with the agent radius the nearest open cell is just west of it.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.True(NavLevel.Horizontal(end, new Vector3(2f, 0f, 0f)) < 0.5f, $"ended at {end}");
    }

    /// <summary>
    /// The walls overlap at the corners. Inside them the floor spans x from 3.5 to 8.5 and z within
    /// ±2.5; taking off the agent radius leaves 4 to 8 and ±2, walkable but cut off from the rest.
    /// </summary>
    static void Pen()
    {
        NavLevel.Floor();
        NavLevel.Box(new Vector3(6f, 1f, 3f), new Vector3(6f, 2f, 1f));
        NavLevel.Box(new Vector3(6f, 1f, -3f), new Vector3(6f, 2f, 1f));
        NavLevel.Box(new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 6f));
        NavLevel.Box(new Vector3(9f, 1f, 0f), new Vector3(1f, 2f, 6f));
    }

    [Theory]
    [InlineData(4f, 0f)]    // the goal the first search went for
    [InlineData(7.5f, 1.5f)] // another goal in the pen, never searched for yet
    public void A_later_start_toward_a_cut_off_goal_ends_where_its_own_flood_would_without_flooding_again(float gx, float gz)
    {
        var goal = new Vector3(gx, 0f, gz);
        var later = new Vector3(-5f, 0f, -6f);
        // The reference run: the later start searches on new ground with nothing remembered, and
        // its corners and expanded count are kept for comparison.
        Pen();
        var fresh = new NavMeshPath();
        NavMesh.CalculatePath(later, goal, fresh);
        int flood = NavMesh.LastSearchExpanded;

        // The same ground again, first searched from elsewhere in the same open water toward the pen's middle.
        Headless.Start();
        Pen();
        var first = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-6f, 0f, 5f), new Vector3(4f, 0f, 0f), first);
        // Both starts lie in the same open region and neither can reach the pen, so each has to
        // exhaust that region and expands the same number of cells.
        Assert.Equal(flood, NavMesh.LastSearchExpanded);
        var remembered = new NavMeshPath();
        NavMesh.CalculatePath(later, goal, remembered);

        // At least 1, because this start was not searched from before and a repeated query would
        // report 0. At most a quarter of the flood, because the cut-off region is already known.
        Assert.InRange(NavMesh.LastSearchExpanded, 1, flood / 4);
        Assert.Equal(NavMeshPathStatus.PathPartial, remembered.Status);
        Assert.Equal(fresh.Corners, remembered.Corners);
    }

    [Fact]
    public void The_first_search_after_a_bake_toward_a_cut_off_goal_makes_no_array_the_size_of_the_grid()
    {
        Pen();
        // Bakes ahead, and the path object is made ahead too, so that the measured bytes belong to
        // the search alone.
        NavMesh.Bake();
        var path = new NavMeshPath();
        int cells = NavMesh.Grid.Width * NavMesh.Grid.Depth;

        // Counts this thread's allocations, so tests running on other threads do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        NavMesh.CalculatePath(new Vector3(-6f, 0f, 0f), new Vector3(4f, 0f, 0f), path);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Only the flooded region's edge is kept: a few cells of the grid's thousands.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // Even an array of one byte per cell would break this bound.
        Assert.True(bytes < cells, $"{bytes} B for a grid of {cells} cells");
    }

    [Fact]
    public void A_repeated_search_is_answered_from_memory_with_the_same_path_until_the_ground_changes()
    {
        NavLevel.Floor();
        var from = new Vector3(-6f, 0f, 0.3f);
        var to = new Vector3(6f, 0f, -0.2f);
        var first = new NavMeshPath();
        NavMesh.CalculatePath(from, to, first);
        // Proves that the first call did search, so the 0 after the second call means a remembered
        // answer.
        Assert.True(NavMesh.LastSearchExpanded > 0);

        var again = new NavMeshPath();
        NavMesh.CalculatePath(from, to, again);
        Assert.Equal(0, NavMesh.LastSearchExpanded);
        Assert.Equal(first.Status, again.Status);
        Assert.Equal(first.Corners, again.Corners);

        // A wall across the way rebakes the ground: the old straight answer no longer holds.
        NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 12f));
        // The same two points again, with no Bake call: the new wall alone must make the
        // remembered path invalid.
        var around = new NavMeshPath();
        NavMesh.CalculatePath(from, to, around);
        Assert.True(NavMesh.LastSearchExpanded > 0);
        Assert.True(around.CornerCount > 2);
        Assert.True(NavLevel.StaysOnGround(around));
    }

    [Fact]
    public void Without_walkable_ground_there_is_no_path_and_no_sample()
    {
        var path = new NavMeshPath();
        // With no floor at all the call returns false and marks the path invalid, unlike a cut-off
        // goal, which returns true with a partial path. Even a 100 m sampling range finds nothing.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f));
    }

    /// <summary>
    /// In the second row the point is equally far from all four sides of the box, and the expected
    /// x = 2 pins the answer to the +x side: 1.5 for half the box plus 0.5 for the radius.
    /// </summary>
    [Theory]
    // point asked, max distance, expected hit, expected point (x, z), tolerance
    [InlineData(2f, 3f, 10f, true, 2f, 3f, 0.001f)]      // on the floor: the point itself
    [InlineData(0f, 0f, 10f, true, 2f, 0f, 0.26f)]       // inside the 3 m box: out of its side, plus the agent radius
    [InlineData(30f, 0f, 10f, false, 0f, 0f, 0f)]        // off the level, too far
    [InlineData(30f, 0f, 30f, true, 9.5f, 0f, 0.26f)]    // off the level, near enough: the eroded edge
    public void Sample_position_finds_the_nearest_walkable_point(float x, float z, float maxDistance, bool found, float ex, float ez, float tolerance)
    {
        NavLevel.Floor(top: 1.5f);
        NavLevel.Box(new Vector3(0f, 2f, 0f), new Vector3(3f, 2f, 3f));

        // Asked from y = 7, well above the floor, yet a hit must report the floor's own height of
        // 1.5.
        bool hit = NavMesh.SamplePosition(new Vector3(x, 7f, z), out var result, maxDistance);

        Assert.Equal(found, hit);
        if (!found) return;
        Assert.Equal(1.5f, result.Position.Y);
        Assert.InRange(result.Position.X, ex - tolerance, ex + tolerance);
        Assert.InRange(result.Position.Z, ez - tolerance, ez + tolerance);
    }

    [Fact]
    public void Switching_an_obstacle_off_rebakes_before_the_next_query()
    {
        NavLevel.Floor();
        var wall = NavLevel.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f));
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        // The second query reuses the path object, so the old partial result must be replaced in
        // full, down to the two corners of a straight line.
        wall.SceneObject.SetActive(false);
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void A_new_walkable_area_joins_the_grid_when_it_opens()
    {
        NavLevel.Floor(size: 10f);
        // The two floors meet at x = 5. The second is switched off before the first query, so the
        // grid first knows just the ground up to there.
        var zone = NavLevel.Floor(size: 10f, centre: new Vector3(10f, 0f, 0f));
        zone.SceneObject.SetActive(false);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(Vector3.Zero, new Vector3(12f, 0f, 0f), path);
        Assert.True(path.Corners[^1].X < 5f);

        zone.SceneObject.SetActive(true);
        // The path completes only if the seam at x = 5 counts as inner ground: edges drawn in by
        // the agent radius on both sides would leave a gap.
        NavMesh.CalculatePath(Vector3.Zero, new Vector3(12f, 0f, 0f), path);

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(12f, 0f, 0f), path.Corners[^1]);
    }

    [Fact]
    public void Low_obstacles_and_those_overhead_do_not_block()
    {
        NavLevel.Floor();
        // The first slab rises just 0.02 m above the floor and the second hangs with its underside
        // at 4.5 m. The line checked crosses the footprint of both.
        NavLevel.Box(new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.02f, 4f));
        NavLevel.Box(new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        Assert.True(NavMesh.IsStraightWalkable(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)));
    }
}
