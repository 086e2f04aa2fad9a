/*
 * Checks what a collider and its rigidbody keep, and what they drop, when their scene object is
 * switched off and on with SetActive. xUnit builds a new instance for each test, so the
 * constructor starts the headless engine and empties the recorder's static lists every time. Each
 * test then builds a small scene with PhysicsScene, switches the object, and looks at recorded
 * contacts, velocity, bounds or allocated bytes.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>Pooled objects switch their body and collider off and on; each time they must start afresh.</summary>
public sealed class BodyReuseTests
{
    public BodyReuseTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
        ContactRecorder.Collisions.Clear();
    }

    [Fact]
    public void A_resting_item_switched_off_and_on_again_in_the_air_touches_nothing_until_it_lands_again()
    {
        var ground = PhysicsScene.Ground();
        ground.SceneObject.AddComponent<ContactRecorder>();
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 0.6f, 0f));
        var rb = PhysicsScene.Body(item);
        PhysicsScene.Steps(100);
        // Take empties the log as well as returning it, so the landing is out of the way before
        // the exact comparison that follows the switch.
        Assert.Contains("Item:hit:Ground", ContactRecorder.Take());

        item.SceneObject.SetActive(false);
        // No step has run since the switch, so both partings must come from SetActive(false)
        // itself. Sorting keeps the order of the two receivers out of the test.
        Assert.Equal(new[] { "Ground:part:Item", "Item:part:Ground" }, ContactRecorder.Take().OrderBy(x => x).ToArray());
        item.Transform.Position = new Vector3(3f, 4f, 0f);
        rb.Velocity = Vector3.Zero;
        item.SceneObject.SetActive(true);
        PhysicsScene.Steps(5);

        Assert.Empty(ContactRecorder.Take());
        Assert.True(item.Transform.Position.Y is < 4f and > 3f, $"falling from where it was put, at {item.Transform.Position}");
        Assert.True(Headless.StepUntil(() => ContactRecorder.Log.Count >= 2, 200, Time.FixedDeltaTime));
        Assert.Equal(new[] { "Ground:hit:Item", "Item:hit:Ground" }, ContactRecorder.Take().OrderBy(x => x).ToArray());
        Assert.Equal(3f, item.Transform.Position.X, 2);
    }

    [Fact]
    public void A_push_given_just_before_switching_off_is_gone_when_the_body_comes_back()
    {
        var item = PhysicsScene.Collider<SphereCollider>("Item", Vector3.Zero, record: false);
        var rb = PhysicsScene.Body(item, gravity: false);
        PhysicsScene.Steps(1);
        // No step runs before the switch, so this force is still waiting to be applied. Zeroing
        // the velocity afterwards does not touch a waiting force, so any drift along x in the ten
        // steps would show that it survived.
        rb.AddForce(new Vector3(500f, 0f, 0f));
        item.SceneObject.SetActive(false);
        rb.Velocity = Vector3.Zero;
        item.SceneObject.SetActive(true);

        PhysicsScene.Steps(10);

        Assert.Equal(0f, item.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void A_collider_resized_while_switched_off_comes_back_at_its_new_size()
    {
        var item = PhysicsScene.Collider<BoxCollider>("Item", Vector3.Zero, record: false);
        PhysicsScene.Body(item, gravity: false);
        PhysicsScene.Steps(1);
        item.SceneObject.SetActive(false);
        item.Size = new Vector3(4f, 1f, 1f);
        item.SceneObject.SetActive(true);

        // Read without a step in between, so switching on must itself rebuild the shape and its
        // bounds from the new size.
        Assert.Equal(4f, item.Bounds.Size.X, 3);
    }

    [Fact]
    public void Switching_a_body_and_its_collider_off_and_on_again_allocates_nothing_once_warm()
    {
        PhysicsScene.Ground();
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 2f, 0f), record: false);
        PhysicsScene.Body(item);
        PhysicsScene.Steps(2);
        // These rounds fill whatever is created on first use, so the measured loop sees only the
        // steady cost.
        for (int i = 0; i < 3; i++)
        {
            item.SceneObject.SetActive(false);
            item.SceneObject.SetActive(true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            item.SceneObject.SetActive(false);
            item.SceneObject.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes for 50 switches");
    }
}
