using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>
/// Some day a collider meets a bigger crowd than ever before: a pooled coin lands on a pile of lying coins, an enemy
/// runs into a hail of bullets, a detector has every enemy in range. Meeting that crowd and leaving it must not
/// allocate in the step, neither in our pair bookkeeping nor in the library's arbiters and lists.
/// </summary>
public sealed class CrowdAllocationTests
{
    const int Crowded = 10;

    public CrowdAllocationTests() => Headless.Start();

    sealed class Counter : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, ICollisionExitHandler
    {
        public int Enters;
        public int Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
        public void OnCollisionEnter(Collision collision) => Enters++;
        public void OnCollisionExit(Collision collision) => Exits++;
    }

    static BoxCollider Mover(string name, Vector3 at)
    {
        var mover = PhysicsScene.Collider<BoxCollider>(name, at, record: false);
        mover.Size = new Vector3(6f, 1f, 3f);
        mover.SceneObject.AddComponent<Counter>();
        PhysicsScene.Body(mover, gravity: false);
        return mover;
    }

    /// <summary>Fixed small boxes in a row of two under a mover at <paramref name="centre"/>, each just reaching into it.</summary>
    static void Crowd(Vector3 centre, int count, bool triggers)
    {
        for (int i = 0; i < count; i++)
        {
            var at = centre + new Vector3(-2.5f + (i / 2) * 1.2f, -0.7f, i % 2 == 0 ? -0.6f : 0.6f);
            var member = PhysicsScene.Collider<BoxCollider>($"Member{i}", at, trigger: triggers, record: false);
            member.Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_meeting_and_leaving_a_bigger_crowd_than_ever_before_allocates_nothing(bool triggers)
    {
        var small = new Vector3(-20f, 0f, 0f);
        var big = new Vector3(20f, 0f, 0f);
        var away = new Vector3(0f, 0f, 40f);
        Crowd(small, 2, triggers);
        Crowd(big, Crowded, triggers);
        var first = Mover("First", away);
        var late = Mover("Late", away + new Vector3(10f, 0f, 0f));
        PhysicsScene.Steps(3);
        // The pair machinery is warmed by a small crowd: the big one is more than anything met so far.
        first.Transform.Position = small;
        PhysicsScene.Steps(3);
        first.Transform.Position = away;
        PhysicsScene.Steps(3);
        var counter = late.SceneObject.GetComponent<Counter>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        late.Transform.Position = big;
        late.SceneObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        PhysicsScene.Steps(1);
        int met = counter.Enters;
        late.Transform.Position = away;
        PhysicsScene.Steps(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((Crowded, Crowded), (met, counter.Exits));
        Assert.True(allocated == 0, $"{allocated} bytes for meeting and leaving {Crowded} {(triggers ? "triggers" : "solids")}");
    }

    [Fact]
    public void A_fixed_trigger_gathering_more_bodies_than_ever_before_allocates_nothing()
    {
        var small = new Vector3(-20f, 0f, 0f);
        var big = new Vector3(20f, 0f, 0f);
        var first = Zone("First zone", small);
        var late = Zone("Late zone", big);
        var movers = new List<SphereCollider>();
        for (int i = 0; i < Crowded; i++)
        {
            var mover = PhysicsScene.Collider<SphereCollider>($"Mover{i}", Away(i), record: false);
            mover.Radius = 0.2f;
            PhysicsScene.Body(mover, kinematic: true, gravity: false);
            movers.Add(mover);
        }
        PhysicsScene.Steps(3);
        // The pair machinery is warmed by two bodies in another zone: the crowd is more than any zone has held.
        for (int i = 0; i < 2; i++) movers[i].Transform.Position = small + new Vector3(i * 0.5f, 0f, 0f);
        PhysicsScene.Steps(3);
        for (int i = 0; i < 2; i++) movers[i].Transform.Position = Away(i);
        PhysicsScene.Steps(3);
        var counter = late.SceneObject.GetComponent<Counter>()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Crowded; i++) movers[i].Transform.Position = big + new Vector3(-2.25f + i * 0.5f, 0f, 0f);
        PhysicsScene.Steps(1);
        int met = counter.Enters;
        for (int i = 0; i < Crowded; i++) movers[i].Transform.Position = Away(i);
        PhysicsScene.Steps(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var warmed = first.SceneObject.GetComponent<Counter>()!;
        Assert.Equal((2, 2), (warmed.Enters, warmed.Exits));
        Assert.Equal((Crowded, Crowded), (met, counter.Exits));
        Assert.True(allocated == 0, $"{allocated} bytes for a zone gathering {Crowded} bodies and letting them go");
    }

    static Vector3 Away(int i) => new(i * 3f, 0f, 40f);

    static BoxCollider Zone(string name, Vector3 at)
    {
        var zone = PhysicsScene.Collider<BoxCollider>(name, at, trigger: true, record: false);
        zone.Size = new Vector3(6f, 1f, 1f);
        zone.SceneObject.AddComponent<Counter>();
        return zone;
    }
}
