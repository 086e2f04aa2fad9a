using Tidewall.Engine.Rendering;
using Tidewall.Guidance;

namespace Tidewall.Game.Tests.Guidance;

/// <summary>The arrow over the current goal, or at the screen's edge towards it, from a camera looking along +z.</summary>
public sealed class GoalPointerTests
{
    readonly GoalPointer _pointer;
    readonly SceneObject _world;
    readonly SceneObject _edge;
    Vector3? _target;

    public GoalPointerTests()
    {
        Headless.Start();
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var goals = new SceneObject("Goals").AddComponent<GoalList>();
        goals.Add(new Goal("here", "Go here", () => false, () => _target));
        _world = new SceneObject("World Arrow");
        _edge = new SceneObject("Edge Arrow");
        _pointer = new SceneObject("Pointer").AddComponent<GoalPointer>();
        _pointer.goals = goals;
        _pointer.worldArrow = _world;
        _pointer.edgeArrow = _edge;
        _pointer.height = 1f;
    }

    [Fact]
    public void A_goal_in_sight_gets_the_bouncing_arrow_over_it_and_no_edge_arrow()
    {
        _target = new Vector3(1f, -1f, 0f);
        var heights = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Headless.Step();
            Assert.True(_world.ActiveSelf);
            Assert.False(_edge.ActiveSelf);
            var at = _world.Transform.Position;
            Assert.Equal(new Vector2(1f, 0f), new Vector2(at.X, at.Z));
            heights.Add(at.Y);
        }
        // It bounces above the point, never below it.
        Assert.InRange(heights.Min(), 0f, 0.05f);
        Assert.InRange(heights.Max(), _pointer.bounce * 0.9f, _pointer.bounce + 1e-4f);
    }

    [Theory]
    [InlineData(60f, 0f, 10f, 1f, 0f)]
    [InlineData(-60f, 0f, 10f, -1f, 0f)]
    [InlineData(0f, 80f, 10f, 0f, 1f)]
    // Behind the camera and to its right: the arrow still points right, not where the mirrored projection lands.
    [InlineData(5f, 0f, -20f, 1f, 0f)]
    public void A_goal_out_of_sight_gets_an_edge_arrow_inside_the_screen_turned_towards_it(float x, float y, float z, float dirX, float dirY)
    {
        _target = new Vector3(x, y - 1f, z);
        Headless.Step();

        Assert.False(_world.ActiveSelf);
        Assert.True(_edge.ActiveSelf);
        Assert.True(Vector2.Dot(_pointer.EdgeDirection, new Vector2(dirX, dirY)) > 0.95f, $"points {_pointer.EdgeDirection}");
        var at = _edge.Transform.Position;
        var (min, max) = _pointer.EdgeBox;
        float margin = _pointer.edgeMargin * Math.Min(Screen.Width, Screen.Height);
        // Inside the screen, below the band of counters and hint at the top.
        Assert.InRange(at.X, margin * 0.5f, Screen.Width - margin * 0.5f);
        Assert.InRange(at.Y, margin * 0.5f, Screen.Height * (1f - _pointer.topBand));
        // On the edge of that box it points to, and its picture (drawn pointing down) is turned onto the direction.
        var edge = GoalPointer.EdgePoint((min + max) / 2f, _pointer.EdgeDirection, (max.X - min.X) / 2f, (max.Y - min.Y) / 2f);
        Assert.True(Vector2.Distance(edge, new Vector2(at.X, at.Y)) <= margin * _pointer.bounce + 1f);
        var down = Vector3.Transform(-Vector3.UnitY, _edge.Transform.Rotation);
        Assert.True(Vector2.Dot(new Vector2(down.X, down.Y), _pointer.EdgeDirection) > 0.99f, $"picture points {down}");
    }

    [Fact]
    public void Nothing_shows_without_a_place_to_point_at_or_once_the_goals_are_done()
    {
        _target = new Vector3(60f, 0f, 10f);
        Headless.Step();
        Assert.True(_pointer.IsShowing);
        _target = null;
        Headless.Step();
        Assert.False(_world.ActiveSelf || _edge.ActiveSelf);

        var goals = new SceneObject("Done Goals").AddComponent<GoalList>();
        goals.Add(new Goal("done", "Done", () => true, () => Vector3.Zero));
        _pointer.goals = goals;
        Headless.Step(3);
        Assert.True(goals.AllDone);
        Assert.False(_pointer.IsShowing);
    }
}
