/*
 * Checks how TrailRenderer lays, ages and caps its points, and how LineRenderer stores the points
 * it is given and converts them to world space. The trail tests set a position and then call
 * Headless.Step, so that each frame sees the object somewhere new. xUnit builds the class anew for
 * each test, so Headless.Start runs ahead of each one.
 */
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.Tests.Rendering;

public sealed class LineAndTrailTests
{
    public LineAndTrailTests() => Headless.Start();

    [Fact]
    public void A_trail_lays_points_as_its_object_moves_and_they_fade_out_after_its_time()
    {
        var obj = new SceneObject("bullet");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        // Positions run from x = 0 to 2.25 and points land at 0, 0.5, 1, 1.5 and 2, which makes
        // five. Ten frames last about 0.17 s, so none has reached the 0.5 s limit yet.
        for (int i = 0; i < 10; i++)
        {
            obj.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            Headless.Step();
        }
        // Every other frame moves it far enough for a new point.
        Assert.Equal(5, trail.PointCount);
        trail.GetPoint(0, out float oldest);
        trail.GetPoint(trail.PointCount - 1, out float newest);
        Assert.True(oldest > newest);

        trail.Emitting = false;
        // Forty frames are about 0.67 s, longer than Time, and with emission off nothing replaces
        // what expires.
        Headless.Step(40);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_long_trail_keeps_only_its_newest_points()
    {
        var obj = new SceneObject("comet");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Time = 100f;
        for (int i = 0; i < TrailRenderer.MaxPoints + 20; i++)
        {
            obj.Transform.Position = new Vector3(i, 0, 0);
            Headless.Step();
        }
        Assert.Equal(TrailRenderer.MaxPoints, trail.PointCount);
        // Index 0 is the oldest point kept: the 20 laid at x = 0 to 19 were pushed out by newer
        // ones.
        Assert.Equal(new Vector3(20, 0, 0), trail.GetPoint(0, out _));
    }

    [Fact]
    public void A_line_grows_its_points_keeps_them_in_local_or_world_space_and_refuses_bad_indices()
    {
        var obj = new SceneObject("laser");
        obj.Transform.Position = new Vector3(0, 2, 0);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0) });
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(2, 0, 0), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(2, 2, 0), line.GetWorldPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }
}
