/*
 * Lets a scene settle, writes a transform, runs a single step and then casts a ray down to see
 * which collider stands at the new place and at the old one. Arrange builds the scene for each
 * Case and returns the collider to look for together with the transform to write, which differ
 * when a parent is moved. Two further tests cover a kinematic body carried by a dynamic one, and a
 * body moved and destroyed before the next step.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>
/// A script that moves a transform, its own or a parent's, finds the simulation there after the next step, however
/// long everything had been resting and whatever came and went in the world meanwhile.
/// </summary>
public sealed class MovedPoseTests
{
    static readonly Vector3 Far = new(20f, 0f, 0f);

    public MovedPoseTests() => Headless.Start();

    /// <summary>
    /// Each value picks a scene in Arrange. A new value needs its own arm there, as the default arm
    /// throws, and an InlineData line to be run.
    /// </summary>
    public enum Case
    {
        DynamicOwn,
        DynamicParent,
        DynamicAwake,
        KinematicOwn,
        KinematicParent,
        StaticOwn,
        StaticParent,
        ChildOfKinematicBody,
        ChildOfDynamicBody,
        ReEnabled,
        SwitchedToKinematicAndBack,
        AnotherDestroyed,
        AnotherCreated,
    }

    [Theory]
    [InlineData(Case.DynamicOwn)]
    [InlineData(Case.DynamicParent)]
    [InlineData(Case.DynamicAwake)]
    [InlineData(Case.KinematicOwn)]
    [InlineData(Case.KinematicParent)]
    [InlineData(Case.StaticOwn)]
    [InlineData(Case.StaticParent)]
    [InlineData(Case.ChildOfKinematicBody)]
    [InlineData(Case.ChildOfDynamicBody)]
    [InlineData(Case.ReEnabled)]
    [InlineData(Case.SwitchedToKinematicAndBack)]
    [InlineData(Case.AnotherDestroyed)]
    [InlineData(Case.AnotherCreated)]
    public void A_collider_is_where_its_transform_was_moved_after_one_step(Case @case)
    {
        var (item, moved) = Arrange(@case);
        PhysicsScene.Steps(200);
        if (@case is Case.DynamicOwn or Case.DynamicParent)
            Assert.True(item.GetComponentInParent<Rigidbody>()!.IsSleeping, "the body should have been resting before it was moved");
        // Read after the long settling, because the awake body has drifted away from the origin by
        // then.
        var before = item.Transform.Position;

        // A moved parent is placed so that the item itself lands on Far: the item's local offset
        // is taken off, which holds because the parent is neither turned nor scaled.
        moved.Position = moved == item.Transform ? Far : Far - item.Transform.LocalPosition;
        PhysicsScene.Steps(1);

        Assert.True(HitBelow(item.Transform.Position) == item, $"nothing of {item.Name} found at {item.Transform.Position}");
        Assert.True(HitBelow(before) != item, $"{item.Name} still found at {before}");
        // Only a body on the item itself is compared. In the two child cases the body sits on the
        // bag, whose position is not the item's.
        if (item.GetComponentInParent<Rigidbody>() is { } rb && rb.SceneObject == item.SceneObject)
            Assert.True(Vector3.Distance(rb.Position, item.Transform.Position) < 1e-3f, $"body at {rb.Position}, transform at {item.Transform.Position}");
    }

    /// <summary>The collider the case looks at and the transform its script moves.</summary>
    static (Collider Item, Transform Moved) Arrange(Case @case)
    {
        var bag = new SceneObject("Bag");
        var item = PhysicsScene.Collider<BoxCollider>("Item", Vector3.Zero, record: false);
        switch (@case)
        {
            case Case.DynamicOwn:
                PhysicsScene.Body(item, gravity: false);
                return (item, item.Transform);
            case Case.DynamicParent:
                item.Transform.SetParent(bag.Transform);
                PhysicsScene.Body(item, gravity: false);
                return (item, bag.Transform);
            case Case.DynamicAwake:
                // The steady drift keeps this body from resting, so the move meets one that the
                // simulation is moving too.
                PhysicsScene.Body(item, gravity: false).Velocity = new Vector3(1f, 0f, 0f);
                return (item, item.Transform);
            case Case.KinematicOwn:
                PhysicsScene.Body(item, kinematic: true);
                return (item, item.Transform);
            case Case.KinematicParent:
                item.Transform.SetParent(bag.Transform);
                PhysicsScene.Body(item, kinematic: true);
                return (item, bag.Transform);
            case Case.StaticOwn:
                return (item, item.Transform);
            case Case.StaticParent:
                item.Transform.SetParent(bag.Transform);
                return (item, bag.Transform);
            case Case.ChildOfKinematicBody:
            case Case.ChildOfDynamicBody:
                bag.Transform.Position = new Vector3(0f, 0f, -3f);
                item.Transform.SetParent(bag.Transform);
                // The body goes on the bag, so the item is a collider without a body of its own,
                // and moving it shifts the shape relative to that body.
                var body = bag.AddComponent<Rigidbody>();
                body.UseGravity = false;
                body.IsKinematic = @case == Case.ChildOfKinematicBody;
                return (item, item.Transform);
            case Case.ReEnabled:
                PhysicsScene.Body(item, gravity: false);
                // The body settles before it is switched off, and further steps run while it is
                // away, so the world has moved on when it returns.
                PhysicsScene.Steps(50);
                item.SceneObject.SetActive(false);
                PhysicsScene.Steps(5);
                item.SceneObject.SetActive(true);
                return (item, item.Transform);
            case Case.SwitchedToKinematicAndBack:
                var rb = PhysicsScene.Body(item, gravity: false);
                PhysicsScene.Steps(50);
                rb.IsKinematic = true;
                PhysicsScene.Steps(5);
                rb.IsKinematic = false;
                return (item, item.Transform);
            case Case.AnotherDestroyed:
            {
                // The first body goes, so the last one takes its place in the world's books.
                var first = PhysicsScene.Collider<SphereCollider>("First", new Vector3(0f, 0f, 5f), record: false);
                PhysicsScene.Body(first, gravity: false);
                // With a third body between them, the item is last and not next to the one
                // removed, so taking over the first place really changes its position in the
                // order.
                PhysicsScene.Body(PhysicsScene.Collider<SphereCollider>("Middle", new Vector3(0f, 0f, 8f), record: false), gravity: false);
                PhysicsScene.Body(item, gravity: false);
                PhysicsScene.Steps(50);
                EngineObject.Destroy(first.SceneObject);
                return (item, item.Transform);
            }
            case Case.AnotherCreated:
                PhysicsScene.Body(item, gravity: false);
                PhysicsScene.Steps(50);
                // Made only after the item has settled, so the newcomer joins a world already at
                // rest.
                PhysicsScene.Body(PhysicsScene.Collider<SphereCollider>("Late", new Vector3(0f, 0f, 5f), record: false), gravity: false);
                return (item, item.Transform);
            default:
                throw new ArgumentOutOfRangeException(nameof(@case));
        }
    }

    [Fact]
    public void A_kinematic_body_below_a_moving_dynamic_body_goes_along()
    {
        var cart = PhysicsScene.Collider<BoxCollider>("Cart", Vector3.Zero, record: false);
        var cartBody = PhysicsScene.Body(cart, gravity: false);
        var flag = PhysicsScene.Collider<SphereCollider>("Flag", new Vector3(0f, 3f, 0f), record: false);
        flag.Transform.SetParent(cart.Transform);
        var flagBody = PhysicsScene.Body(flag, kinematic: true);
        PhysicsScene.Steps(200);
        Assert.True(cartBody.IsSleeping);

        // Only the simulation moves the cart; the flag, long at rest, hears of it from the cart's transform.
        cartBody.Velocity = new Vector3(2f, 0f, 0f);
        // Fifty steps at 2 units a second must end at x = 2, which is one second of play at a
        // fixed step of 0.02.
        PhysicsScene.Steps(50);

        Assert.Equal(2f, cart.Transform.Position.X, 2);
        // At this speed one step covers 0.04 units, so the tolerance allows the flag to trail the
        // cart by a single step but not by two.
        Assert.True(Vector3.Distance(flagBody.Position, cart.Transform.Position + new Vector3(0f, 3f, 0f)) < 0.05f, $"flag at {flagBody.Position}, cart at {cart.Transform.Position}");
        // The ray starts 4.7 above the flag and is 9 long, so it reaches past the cart three units
        // below. Had the flag's collider stayed behind, the ray would find the cart instead.
        Assert.Same(flag, HitBelow(flagBody.Position + new Vector3(0f, 0.2f, 0f), 4.5f));
    }

    [Fact]
    public void A_body_moved_and_destroyed_in_the_same_frame_leaves_nothing_behind_and_the_rest_still_follow()
    {
        var gone = PhysicsScene.Collider<BoxCollider>("Gone", Vector3.Zero, record: false);
        PhysicsScene.Body(gone, gravity: false);
        var kept = PhysicsScene.Collider<BoxCollider>("Kept", new Vector3(0f, 0f, 5f), record: false);
        PhysicsScene.Body(kept, gravity: false);
        PhysicsScene.Steps(200);

        gone.Transform.Position = Far;
        // No step separates the move from the destruction, so the next step meets a noted move
        // whose body is already going away.
        EngineObject.Destroy(gone.SceneObject);
        PhysicsScene.Steps(1);
        // Moving the survivor in a later step shows that following transforms still works after
        // that removal.
        kept.Transform.Position = Far + new Vector3(0f, 0f, 5f);
        PhysicsScene.Steps(1);

        Assert.Null(HitBelow(Far));
        Assert.Null(HitBelow(Vector3.Zero));
        Assert.Same(kept, HitBelow(Far + new Vector3(0f, 0f, 5f)));
    }

    /// <summary>
    /// The ray runs from height above the point to height below it, by default 10 each way, and
    /// gives the first collider met, or null when there is none. Anything standing higher in the
    /// same column would hide the one looked for.
    /// </summary>
    static Collider? HitBelow(Vector3 point, float height = 10f)
        => Tidewall.Engine.Physics.Physics.Raycast(point + new Vector3(0f, height, 0f), -Vector3.UnitY, out var hit, 2f * height) ? hit.Collider : null;
}
