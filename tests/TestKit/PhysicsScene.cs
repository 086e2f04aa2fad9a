/*
 * Sets up colliders, bodies and ground for a physics test and steps the world. Collider makes the
 * object and by default adds a ContactRecorder, Body then turns that object into a moving one, and
 * Steps runs the simulation.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.TestKit;

/// <summary>Small builders for physics test worlds.</summary>
public static class PhysicsScene
{
    /// <summary>Steps exactly <paramref name="steps"/> physics steps (one per frame).</summary>
    public static void Steps(int steps = 1)
    {
        // A frame lasting exactly FixedDeltaTime holds one physics step, so the count is exact.
        for (int i = 0; i < steps; i++) Headless.Step(1, Time.FixedDeltaTime);
    }

    public static T Collider<T>(string name, Vector3 position, bool trigger = false, bool record = true, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<T>();
        c.IsTrigger = trigger;
        if (record) obj.AddComponent<ContactRecorder>();
        return c;
    }

    public static Rigidbody Body(Collider collider, bool kinematic = false, bool gravity = true)
    {
        var rb = collider.SceneObject.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public static BoxCollider Ground(float size = 40f, string name = "Ground", int layer = 0)
    {
        // One metre thick and centred at -0.5, so the surface lies at y = 0. The ground records
        // nothing itself, but recorders touching it still log its name.
        var ground = Collider<BoxCollider>(name, new Vector3(0f, -0.5f, 0f), record: false, layer: layer);
        ground.Size = new Vector3(size, 1f, size);
        return ground;
    }
}
