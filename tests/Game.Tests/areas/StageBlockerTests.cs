/*
 * Checks a stage blocker: its completion report, the placement of its wall and its effect on
 * walkability. Blocker builds one with a child wall, and each test then inspects the wall or calls
 * Complete. Completion is observed through a static event that covers all blockers, so ids from
 * different instances arrive in one list.
 */
using Tidewall.Engine.Navigation;
using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class StageBlockerTests
{
    public StageBlockerTests() => Headless.Start();

    static StageBlocker Blocker(int id, Vector3 position)
    {
        var obj = new SceneObject("Blocker " + id);
        obj.Transform.Position = position;
        var blocker = obj.AddComponent<StageBlocker>();
        blocker.id = id;
        blocker.boxCollider = new SceneObject("Wall", obj.Transform).AddComponent<BoxCollider>();
        // OnValidate is called by hand after the id and collider are set, because it is what
        // places and sizes the wall.
        blocker.OnValidate();
        return blocker;
    }

    [Fact]
    public void Completing_blockers_removes_each_and_reports_each_id()
    {
        var ids = new List<int>();
        StageBlocker.OnAnyComplete += ids.Add;
        var first = Blocker(3, Vector3.Zero);
        var second = Blocker(8, new Vector3(40f, 0f, 0f));

        first.Complete();
        second.Complete();

        Assert.Equal([3, 8], ids);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_wall_stands_on_the_origin_and_extends_forward()
    {
        var blocker = Blocker(1, Vector3.Zero);
        var wall = blocker.boxCollider!;
        // With scale 10 in height and 4 in depth, this centre makes the wall span y 0 to 10 and z
        // 0 to 4.
        Assert.Equal(new Vector3(0f, 5f, 2f), wall.Transform.LocalPosition);
        Assert.Equal(new Vector3(30f, 10f, 4f), wall.Transform.LocalScale);
        Assert.Equal((Vector3.Zero, Vector3.One), (wall.Center, wall.Size));
    }

    [Fact]
    public void An_opened_zone_becomes_walkable()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(40f, 1f, 40f);
        // At z -2 the wall covers z -2 to 2 and so cuts the line from -8 to 8. No step runs
        // between Complete and the second query, so the path must open at once.
        var blocker = Blocker(1, new Vector3(0f, 0f, -2f));
        var marker = blocker.boxCollider!.SceneObject.AddComponent<NavObstacle>();
        marker.Size = Vector3.One;
        var inside = new Vector3(0f, 0f, -8f);
        var beyond = new Vector3(0f, 0f, 8f);
        Assert.False(NavMesh.IsStraightWalkable(inside, beyond));

        blocker.Complete();

        Assert.True(NavMesh.IsStraightWalkable(inside, beyond));
    }
}
