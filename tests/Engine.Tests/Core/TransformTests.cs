/*
 * Checks how transforms behave in a hierarchy: what reparenting keeps, how a parent's move reaches
 * a child's position and version, how the path and the axes come out, and that a cycle is refused.
 * Each test builds its own objects after the constructor has restarted the headless engine.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class TransformTests
{
    public TransformTests() => Headless.Start();

    /// <summary>
    /// Compares by distance, because rotations leave rounding errors that an exact comparison would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Maths.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // +z in the world is -x in a frame turned 90 degrees clockwise, halved by the parent's scale.
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        var other = new SceneObject("other");
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Here the local position is kept instead, which is zero, so the object lands on its
        // parent at (10, 0, 0).
        Near(new Vector3(10, 0, 0), other.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_bumps_their_version()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Read before the parent moves, so that the last assertion compares against the version of
        // the old pose.
        int version = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 1), child.Transform.Position);
        Assert.True(child.Transform.Version > version);
    }

    [Fact]
    public void Hierarchy_path_joins_names_root_first_and_positive_yaw_turns_clockwise()
    {
        var a = new SceneObject("Level");
        var b = new SceneObject("Areas", a.Transform);
        var c = new SceneObject("Fuel 1", b.Transform);
        Assert.Equal("Level/Areas/Fuel 1", c.Transform.HierarchyPath);

        a.Transform.Rotation = Maths.Euler(0, 90, 0);
        // Forward goes from +z to +x and right from +x to -z.
        Near(Vector3.UnitX, a.Transform.Forward);
        Near(-Vector3.UnitZ, a.Transform.Right);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b is already a child of a, so this would close a loop that has no root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
