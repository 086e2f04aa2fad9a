/*
 * Measures the bytes allocated on the current thread when colliders made earlier are first
 * touched, or when many bodies are switched off and on together. Both tests build their objects,
 * warm the shared machinery with other objects or earlier rounds, and only then read the
 * allocation counter around the action. Item makes the movable triggers, and EnterCounter proves
 * that a touch took place.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>Objects made at loading and first touched late in play must not allocate on that first touch.</summary>
public sealed class FirstContactAllocationTests
{
    public FirstContactAllocationTests() => Headless.Start();

    sealed class EnterCounter : Component, ITriggerEnterHandler
    {
        public int Enters;
        public void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// The body is kinematic and has no gravity, so the item stays where it is until a test writes
    /// its transform.
    /// </summary>
    static SphereCollider Item(string name, Vector3 at)
    {
        var item = PhysicsScene.Collider<SphereCollider>(name, at, trigger: true, record: false);
        item.SceneObject.AddComponent<EnterCounter>();
        PhysicsScene.Body(item, kinematic: true, gravity: false);
        return item;
    }

    // Solid contacts are left out: the physics library grows its own per-body contact sets on a first touch.
    [Fact]
    public void A_collider_first_entering_a_trigger_long_after_it_was_made_allocates_nothing()
    {
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", Vector3.Zero, trigger: true, record: false);
        zone.Size = new Vector3(2f, 2f, 2f);
        zone.SceneObject.AddComponent<EnterCounter>();
        var first = Item("First", new Vector3(10f, 0f, 0f));
        var late = Item("Late", new Vector3(-10f, 0f, 0f));
        PhysicsScene.Steps(3);
        // Warm the pair machinery with one touch of another collider.
        first.Transform.Position = Vector3.Zero;
        // Stepping both inside the zone and after leaving it warms the entering and the parting
        // paths, while the late item has still touched nothing.
        PhysicsScene.Steps(3);
        first.Transform.Position = new Vector3(10f, 0f, 0f);
        PhysicsScene.Steps(3);
        var counter = late.SceneObject.GetComponent<EnterCounter>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        late.Transform.Position = Vector3.Zero;
        PhysicsScene.Steps(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, zero bytes could simply mean that no touch happened. One enter over
        // three steps also shows that staying inside is not reported again.
        Assert.Equal(1, counter.Enters);
        Assert.True(allocated == 0, $"{allocated} bytes on the first touch");
    }

    [Fact]
    public void Switching_off_and_on_more_bodies_than_the_usual_spare_count_makes_no_new_ones()
    {
        var items = new List<SphereCollider>();
        for (int i = 0; i < 300; i++)
        {
            var item = PhysicsScene.Collider<SphereCollider>($"Item{i}", new Vector3(i * 3f, 50f, 0f), record: false);
            PhysicsScene.Body(item, gravity: false);
            items.Add(item);
        }
        PhysicsScene.Steps(2);
        for (int round = 0; round < 2; round++)
        {
            // All go off before any comes back, so 300 bodies are out of use at the same moment.
            // Switching them one by one would never need more than one spare.
            foreach (var item in items) item.SceneObject.SetActive(false);
            foreach (var item in items) item.SceneObject.SetActive(true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < items.Count; i++) items[i].SceneObject.SetActive(false);
        for (int i = 0; i < items.Count; i++) items[i].SceneObject.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes for switching 300 bodies off and on");
    }
}
