using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Core;

/// <summary>
/// A change of a parent reaches every descendant's version and every simulation that follows one, whatever was read
/// in between: the walk that marks a hierarchy stops at parts already marked, so what reads a pose must see it anew.
/// </summary>
public sealed class TransformChangeTests
{
    public TransformChangeTests() => Headless.Start();

    public enum Between { Nothing, LeafVersion, LeafPosition, MiddlePosition, RootPosition }

    [Theory]
    [InlineData(Between.Nothing)]
    [InlineData(Between.LeafVersion)]
    [InlineData(Between.LeafPosition)]
    [InlineData(Between.MiddlePosition)]
    [InlineData(Between.RootPosition)]
    public void Every_change_of_the_root_that_follows_a_read_of_the_leaf_grows_its_version(Between between)
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle", root).Transform;
        var leaf = new SceneObject("Leaf", middle).Transform;
        leaf.LocalPosition = new Vector3(0f, 0f, 1f);

        for (int i = 1; i <= 4; i++)
        {
            int seen = leaf.Version;
            root.Position = new Vector3(i, 0f, 0f);
            switch (between)
            {
                case Between.LeafVersion: _ = leaf.Version; break;
                case Between.LeafPosition: _ = leaf.Position; break;
                case Between.MiddlePosition: _ = middle.Position; break;
                case Between.RootPosition: _ = root.Position; break;
            }
            root.Position = new Vector3(i, 0f, 0.5f);
            Assert.NotEqual(seen, leaf.Version);
            Assert.Equal(new Vector3(i, 0f, 1.5f), leaf.Position);
        }
    }

    [Fact]
    public void A_body_two_levels_below_a_root_moved_every_step_is_where_its_transform_is_after_each()
    {
        var root = new SceneObject("Root").Transform;
        var middle = new SceneObject("Middle", root).Transform;
        var item = PhysicsScene.Collider<BoxCollider>("Item", Vector3.Zero, record: false);
        item.Transform.SetParent(middle);
        var body = PhysicsScene.Body(item, gravity: false);
        PhysicsScene.Steps(2);

        for (int i = 1; i <= 5; i++)
        {
            root.Position = new Vector3(3f * i, 0f, 0f);
            // The middle's pose is read, the item's is not: the next move of the root must still reach the body.
            _ = middle.Position;
            PhysicsScene.Steps(1);
            Assert.True(Vector3.Distance(body.Position, item.Transform.Position) < 1e-3f, $"step {i}: body at {body.Position}, transform at {item.Transform.Position}");
            Assert.True(Vector3.Distance(new Vector3(3f * i, 0f, 0f), item.Transform.Position) < 1e-3f, $"step {i}: transform at {item.Transform.Position}");
        }
    }
}
