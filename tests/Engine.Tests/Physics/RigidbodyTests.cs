/*
 * Checks how a rigid body and its transform drive each other, how forces, mass, drag and gravity
 * act, and which collisions are reported. Most tests build colliders with PhysicsScene, give them
 * bodies, step the world and compare positions or messages. A step lasts 0.02 seconds, so 50 steps
 * make one second and the expected distances follow from that. Rays are used to confirm that the
 * simulation's own shapes moved, turned or scaled, and not just the transforms. The constructor
 * clears both static records, as every test shares them.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    public RigidbodyTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
        // This list is kept apart from the message log, and a collision left in it could break the
        // Single lookup further down.
        ContactRecorder.Collisions.Clear();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_dropped_item_falls_and_comes_to_rest_on_the_ground(float tiltDegrees)
    {
        PhysicsScene.Ground();
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 3f, 0f), record: false);
        item.Transform.Rotation = Maths.Euler(tiltDegrees, 0f, tiltDegrees);
        var rb = PhysicsScene.Body(item);

        PhysicsScene.Steps(400);

        // A unit box lying on a face has its centre half a metre up, while one balanced on an edge
        // or corner would sit higher.
        Assert.InRange(item.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        // The tilted box may tip over onto another side, so any of its three axes may end up
        // vertical. A dot product above 0.99 allows about eight degrees of lean.
        Assert.True(Vector3.Dot(item.Transform.Up, Vector3.UnitY) > 0.99f || MathF.Abs(Vector3.Dot(item.Transform.Right, Vector3.UnitY)) > 0.99f
            || MathF.Abs(Vector3.Dot(item.Transform.Forward, Vector3.UnitY)) > 0.99f, "a box comes to rest on a face");
    }

    [Fact]
    public void A_body_let_go_by_its_transform_starts_at_rest()
    {
        var item = PhysicsScene.Collider<SphereCollider>("Item", new Vector3(0f, 5f, 0f), record: false);
        var rb = PhysicsScene.Body(item, kinematic: true, gravity: false);
        for (int i = 0; i < 20; i++)
        {
            item.Transform.Position += new Vector3(0.2f, 0f, 0f);
            PhysicsScene.Steps();
        }
        // The transform had been carrying the body along. With gravity off, any speed seen after
        // the switch could only be left over from that motion.
        rb.IsKinematic = false;
        PhysicsScene.Steps(10);
        Assert.True(rb.Velocity.Length() < 0.01f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void Collision_enter_names_the_other_collider_and_its_layer_and_exit_follows_when_it_leaves()
    {
        var ground = PhysicsScene.Ground(layer: 6);
        ground.SceneObject.AddComponent<ContactRecorder>();
        var item = PhysicsScene.Collider<SphereCollider>("Item", new Vector3(0f, 1f, 0f), layer: 7);
        var rb = PhysicsScene.Body(item);

        // Waits until both sides have reported, for at most 200 steps, because the time of landing
        // is not fixed here.
        Assert.True(Headless.StepUntil(() => ContactRecorder.Log.Count >= 2, 200, Time.FixedDeltaTime));
        Assert.Equal(new[] { "Ground:hit:Item", "Item:hit:Ground" }, ContactRecorder.Take().OrderBy(x => x).ToArray());
        // Both recorders add to the same list. The entry whose other collider is the ground is the
        // one the item heard.
        var heardByItem = ContactRecorder.Collisions.Single(c => c.Collider == ground);
        Assert.Equal(6, heardByItem.Layer);
        Assert.True(heardByItem.Normal.Y > 0.9f, $"normal {heardByItem.Normal} points up at the item");

        item.Transform.Position = new Vector3(0f, 5f, 0f);
        // The body would keep its speed through the teleport. Zeroing it makes sure that the two
        // steps below cannot bring it back to the ground.
        rb.Velocity = Vector3.Zero;
        PhysicsScene.Steps(2);
        Assert.Equal(new[] { "Ground:part:Item", "Item:part:Ground" }, ContactRecorder.Take().OrderBy(x => x).ToArray());
    }

    [Fact]
    public void Destroying_a_resting_body_ends_its_collision_on_the_ground()
    {
        var ground = PhysicsScene.Ground();
        ground.SceneObject.AddComponent<ContactRecorder>();
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 0.6f, 0f), record: false);
        PhysicsScene.Body(item);
        PhysicsScene.Steps(100);
        Assert.Contains("Ground:hit:Item", ContactRecorder.Take());

        EngineObject.Destroy(item.SceneObject);
        PhysicsScene.Steps(1);

        // The ground is the only listener. Its message must still be able to name the item,
        // although that object has already been destroyed.
        Assert.Equal(new[] { "Ground:part:Item" }, ContactRecorder.Take());
    }

    [Fact]
    public void The_layer_matrix_lets_bodies_pass_through_each_other()
    {
        PhysicsScene.Ground(layer: 3);
        var ghost = PhysicsScene.Collider<SphereCollider>("Ghost", new Vector3(0f, 2f, 0f), layer: 4);
        PhysicsScene.Body(ghost);
        Tidewall.Engine.Physics.Physics.IgnoreLayerCollision(3, 4);

        PhysicsScene.Steps(60);

        // Falling well below the ground shows that there was no solid response, and the empty log
        // shows that no contact was reported either.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Empty(ContactRecorder.Take());
    }

    [Fact]
    public void Writing_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var item = PhysicsScene.Collider<BoxCollider>("Item", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(item, gravity: false);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        PhysicsScene.Steps(1);

        item.Transform.Position = new Vector3(50f, 0f, 0f);
        PhysicsScene.Steps(1);

        // One step at 1 metre a second adds 0.02 to the written position, so the teleport neither
        // ate the step nor changed the speed.
        Assert.Equal(50.02f, item.Transform.Position.X, 3);
        Assert.Equal(50.02f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
        // The ray goes down at the new place, so it fails if the collider's shape stayed behind at
        // the old one.
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(50f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(item, hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_under_a_moving_parent_and_pushes_dynamic_bodies()
    {
        var bag = new SceneObject("Bag");
        var item = PhysicsScene.Collider<BoxCollider>("Item", Vector3.Zero, record: false);
        item.Transform.SetParent(bag.Transform);
        var rb = PhysicsScene.Body(item, kinematic: true);
        var ball = PhysicsScene.Collider<SphereCollider>("Ball", new Vector3(2f, 0f, 0f), record: false);
        var ballBody = PhysicsScene.Body(ball, gravity: false);

        for (int i = 1; i <= 50; i++)
        {
            // Only the parent is written. The item's world position changes through it, by 0.05 a
            // step, and the body has to pick that up.
            bag.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            PhysicsScene.Steps(1);
        }

        Assert.Equal(2.5f, rb.Position.X, 2);
        Assert.Equal(2.5f, item.Transform.Position.X, 4);
        // The ball began at 2, in the path of the item whose front face ends at 3. Having a speed
        // as well shows that it was pushed and not merely shifted.
        Assert.True(ball.Transform.Position.X > 2.9f, $"ball at {ball.Transform.Position}");
        Assert.True(ballBody.Velocity.X > 0f);
    }

    [Fact]
    public void An_impulse_sets_the_body_moving_by_impulse_over_mass()
    {
        var item = PhysicsScene.Collider<SphereCollider>("Item", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(item, gravity: false);
        rb.Mass = 2f;

        rb.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);

        // Read before any step, since an impulse changes the velocity at once: 4 / 2 = 2.
        Assert.Equal(2f, rb.Velocity.Z, 3);
        PhysicsScene.Steps(50);
        Assert.Equal(2f, item.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_force_accelerates_over_the_next_step_and_drag_slows_the_body()
    {
        var item = PhysicsScene.Collider<SphereCollider>("Item", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(item, gravity: false);
        rb.AddForce(new Vector3(10f, 0f, 0f));
        PhysicsScene.Steps(2);
        // A force of 10 over one step of 0.02 seconds gives 0.2. Two steps run, so a force that
        // was not used up after the first would give 0.4.
        Assert.Equal(0.2f, rb.Velocity.X, 2);

        rb.Drag = 5f;
        PhysicsScene.Steps(50);
        // From 0.2, a drag of 5 over one second leaves about a hundredth of the speed, far below
        // this bound.
        Assert.True(rb.Velocity.X < 0.02f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void Torque_spins_a_free_body_and_frozen_rotation_keeps_it_upright()
    {
        var free = PhysicsScene.Collider<BoxCollider>("Free", Vector3.Zero, record: false);
        var freeBody = PhysicsScene.Body(free, gravity: false);
        var frozen = PhysicsScene.Collider<BoxCollider>("Frozen", new Vector3(5f, 0f, 0f), record: false);
        var frozenBody = PhysicsScene.Body(frozen, gravity: false);
        frozenBody.FreezeRotation = true;

        freeBody.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        frozenBody.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        PhysicsScene.Steps(10);

        Assert.True(freeBody.AngularVelocity.Y > 1f);
        // The dot product with the identity is the cosine of half the angle, so a value below
        // 0.999 means a turn of more than about five degrees.
        Assert.True(Quaternion.Dot(free.Transform.Rotation, Quaternion.Identity) < 0.999f);
        // Compared without tolerance: frozen rotation means that the same torque must not turn the
        // box at all.
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_with_it_back_on_it_falls()
    {
        var item = PhysicsScene.Collider<SphereCollider>("Item", new Vector3(0f, 10f, 0f), record: false);
        var rb = PhysicsScene.Body(item, gravity: false);
        PhysicsScene.Steps(20);
        Assert.Equal(10f, item.Transform.Position.Y, 4);

        // The body has hung still for 20 steps by now, and turning gravity on must still set it
        // falling.
        rb.UseGravity = true;
        PhysicsScene.Steps(20);
        Assert.True(item.Transform.Position.Y < 9.5f);
    }

    [Fact]
    public void Switching_to_kinematic_stops_the_simulation_moving_the_body_and_back_lets_it_fall()
    {
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 10f, 0f), record: false);
        var rb = PhysicsScene.Body(item);
        PhysicsScene.Steps(10);
        rb.IsKinematic = true;
        // Taken after the switch while the body was in mid-fall, so any speed carried on would
        // show as a lower height.
        float y = item.Transform.Position.Y;
        PhysicsScene.Steps(20);
        Assert.Equal(y, item.Transform.Position.Y, 4);

        rb.IsKinematic = false;
        PhysicsScene.Steps(20);
        Assert.True(item.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void Colliders_scale_with_their_transform()
    {
        var wall = new SceneObject("Wall");
        var child = new SceneObject("Box", wall.Transform);
        child.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // The centre is scaled along with the size: 0.25 * 4 = 1, so the box spans -1 to 3 in x.
        // The rays at 2.9, 3.1 and -0.9 probe both ends.
        child.AddComponent<BoxCollider>().Center = new Vector3(0.25f, 0f, 0f);

        PhysicsScene.Steps(1);

        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(2.9f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.False(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(3.1f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(-0.9f, 5f, 0f), -Vector3.UnitY, out _));

        // Changes the parent and not the collider's own object. The depth doubles to reach 1
        // either way, so a ray at 0.9 now hits.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        PhysicsScene.Steps(1);
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0.9f), -Vector3.UnitY, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_on_its_bodys_own_object_scales_with_it(bool kinematic)
    {
        var box = PhysicsScene.Collider<BoxCollider>("Crate", Vector3.Zero, record: false);
        PhysicsScene.Body(box, kinematic, gravity: false);
        PhysicsScene.Steps(1);
        Assert.False(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, out _));

        // The box grows from half a metre to two metres either way, which makes the ray at 1.5 a
        // hit and keeps the one at 2.5 a miss.
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        PhysicsScene.Steps(1);
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_collider_added_below_a_body_moves_with_it_and_becomes_static_when_the_body_goes()
    {
        var root = PhysicsScene.Collider<BoxCollider>("Root", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(root, gravity: false);
        var arm = new SceneObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var armCollider = arm.AddComponent<SphereCollider>();
        // A collider added below an existing body belongs to it at once, before any step.
        Assert.Same(rb, armCollider.AttachedRigidbody);

        rb.Velocity = new Vector3(0f, 0f, 1f);
        PhysicsScene.Steps(50);
        Assert.Equal(1f, arm.Transform.Position.Z, 2);
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(3f, 5f, 1f), -Vector3.UnitY, out var hit));
        Assert.Same(armCollider, hit.Collider);

        rb.Enabled = false;
        // Without the body the arm's collider stays in the world but has no owner, and that has to
        // hold before the next step.
        Assert.Null(armCollider.AttachedRigidbody);
        Assert.True(armCollider.IsInWorld);
        PhysicsScene.Steps(5);
        // The body was moving at 1 metre a second, so five more steps under it would have carried
        // the arm to 1.1.
        Assert.Equal(1f, arm.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_kinematic_body_turned_by_its_transform_turns_in_the_simulation()
    {
        var bar = PhysicsScene.Collider<BoxCollider>("Bar", Vector3.Zero, record: false);
        bar.Size = new Vector3(6f, 1f, 1f);
        var rb = PhysicsScene.Body(bar, kinematic: true);

        for (int i = 1; i <= 10; i++)
        {
            bar.Transform.Rotation = Maths.Euler(0f, i * 9f, 0f);
            PhysicsScene.Steps(1);
        }
        // A few steps with the transform still let the body finish its last turn before it is
        // compared.
        PhysicsScene.Steps(3);

        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(rb.Rotation, Maths.Euler(0f, 90f, 0f))) > 0.9999f);
        // The bar is 6 long and 1 wide. After a quarter turn its length lies along z, so the ray
        // at z = 2.5 hits and the one at x = 2.5 misses.
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 2.5f), -Vector3.UnitY, out _));
        Assert.False(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(2.5f, 5f, 0f), -Vector3.UnitY, out _));
    }

    /// <summary>
    /// How the moving box is driven: by its velocity or by its transform.
    /// </summary>
    public enum Mover { Dynamic, Kinematic }

    /// <summary>
    /// A kinematic body against a collider without a body goes unreported. The report comes as soon
    /// as either side is dynamic.
    /// </summary>
    [Theory]
    [InlineData(Mover.Dynamic, false, true)]
    [InlineData(Mover.Kinematic, false, false)]
    [InlineData(Mover.Kinematic, true, true)]
    public void Solid_contacts_are_reported_when_a_dynamic_body_takes_part(Mover mover, bool otherIsDynamic, bool reported)
    {
        var wall = PhysicsScene.Collider<BoxCollider>("Wall", new Vector3(0f, 0f, 3f));
        if (otherIsDynamic) PhysicsScene.Body(wall, gravity: false);
        var body = PhysicsScene.Collider<BoxCollider>("Body", Vector3.Zero);
        var rb = PhysicsScene.Body(body, kinematic: mover == Mover.Kinematic, gravity: false);

        for (int i = 1; i <= 40; i++)
        {
            // The gap between the faces is 2 metres. The kinematic box closes it in 20 steps of
            // 0.1 and the dynamic one in about 25 of 0.08, so 40 steps are enough for both. The
            // velocity is set again every step so that the contact cannot end the push early.
            if (mover == Mover.Kinematic) body.Transform.Position = new Vector3(0f, 0f, i * 0.1f);
            else rb.Velocity = new Vector3(0f, 0f, 4f);
            PhysicsScene.Steps(1);
        }

        Assert.Equal(reported, ContactRecorder.Take().Contains("Wall:hit:Body"));
    }

    [Fact]
    public void An_instantiated_copy_of_a_live_body_is_a_body_of_its_own()
    {
        var original = PhysicsScene.Collider<BoxCollider>("Crate", Vector3.Zero);
        PhysicsScene.Body(original, kinematic: true);
        var zone = PhysicsScene.Collider<SphereCollider>("Zone", new Vector3(5f, 0f, 0f), trigger: true);
        PhysicsScene.Steps(1);

        // The copy is placed inside the zone, five metres from the original, so the zone can hear
        // an enter only from the copy.
        var copy = EngineObject.Instantiate(original.SceneObject, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        PhysicsScene.Steps(1);

        var copyCollider = copy.GetComponent<BoxCollider>()!;
        Assert.True(copyCollider.IsInWorld);
        Assert.Same(copy.GetComponent<Rigidbody>(), copyCollider.AttachedRigidbody);
        Assert.Contains("Zone:enter:Crate(Clone)", ContactRecorder.Take());
        // The original must still be found at its own place, undisturbed by the copying.
        Assert.True(Tidewall.Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(original, hit.Collider);
    }

    [Fact]
    public void A_resting_kinematic_body_nudged_by_its_transform_ends_exactly_there()
    {
        var post = PhysicsScene.Collider<BoxCollider>("Post", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(post, kinematic: true);
        PhysicsScene.Steps(300);

        // A small shift and turn after 300 idle steps: a body that has rested for long must not
        // ignore them or stop part of the way.
        post.Transform.Position = new Vector3(0.05f, 0f, 0f);
        post.Transform.Rotation = Maths.Euler(0f, 10f, 0f);
        PhysicsScene.Steps(5);

        Assert.Equal(0.05f, rb.Position.X, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(rb.Rotation, Maths.Euler(0f, 10f, 0f))) > 0.99999f);
        // Having arrived, the body must be at rest again, with nothing left of the speed that
        // carried it there.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }
}
