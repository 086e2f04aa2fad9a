/*
 * Checks the small components that pass trigger and collision callbacks on to listeners. The
 * trigger tests call the callback directly and read what a Listener recorded, while the collision
 * test lets the physics produce a real contact. Each forwarder offers two ways to listen, an event
 * wired by method name and a code event, and the wired one runs first.
 */
using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class ForwarderTests
{
    /// <summary>
    /// The sink of the engine started for this test; a listener's exception ends up here instead of
    /// reaching the caller.
    /// </summary>
    readonly MemoryLogSink _log;

    public ForwarderTests() => _log = Headless.Start();

    /// <summary>A level-wired target with a method taking the collider and one taking nothing.</summary>
    public sealed class Listener : Component
    {
        /// <summary>
        /// Shared by wired methods and code listeners, so their relative order can be read from it.
        /// </summary>
        public readonly List<string> Heard = new();

        public void Touch(Collider other) => Heard.Add("touch " + other.Name);

        public void Ping() => Heard.Add("ping");

        public void Fail() => throw new InvalidOperationException("wiring failed");
    }

    [Fact]
    public void A_forwarder_runs_the_wired_list_then_the_code_listeners()
    {
        var trigger = new SceneObject("Zone").AddComponent<OtherTriggerStay>();
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        trigger.TouchedEvent.AddPersistentListener(listener, nameof(Listener.Touch));
        // Ping takes no argument although the event carries a collider, which a wired method may
        // leave out.
        trigger.TouchedEvent.AddPersistentListener(listener, nameof(Listener.Ping));
        trigger.Touched += c => listener.Heard.Add("code " + c.Name);
        var other = new SceneObject("Other").AddComponent<BoxCollider>();

        trigger.OnTriggerStay(other);

        Assert.Equal(["touch Other", "ping", "code Other"], listener.Heard);
    }

    [Fact]
    public void A_forwarder_without_listeners_does_nothing_and_a_failing_call_is_logged()
    {
        var exit = new SceneObject("Zone").AddComponent<OtherTriggerExit>();
        var other = new SceneObject("Other").AddComponent<BoxCollider>();
        // With nothing wired the callback must pass quietly, so the log is checked before the
        // failing listener is added.
        exit.OnTriggerExit(other);
        Assert.Empty(_log.Lines(LogLevel.Error));

        var listener = new SceneObject("Listener").AddComponent<Listener>();
        // The failing method is wired ahead of Ping, so hearing the ping proves that the exception
        // did not end the raise.
        exit.TouchedEvent.AddPersistentListener(listener, nameof(Listener.Fail));
        exit.TouchedEvent.AddPersistentListener(listener, nameof(Listener.Ping));
        exit.OnTriggerExit(other);
        Assert.Single(_log.Lines(LogLevel.Error));
        Assert.Equal(["ping"], listener.Heard);
    }

    [Fact]
    public void The_cached_collider_is_the_one_on_the_forwarder()
    {
        var obj = new SceneObject("Zone");
        var sphere = obj.AddComponent<SphereCollider>();
        var trigger = obj.AddComponent<OtherTriggerEnter>();
        Assert.Same(sphere, trigger.myCollider);
        Assert.Same(sphere, trigger.GetCollider<SphereCollider>());
        // Asking for another collider type than the cached one gives null.
        Assert.Null(trigger.GetCollider<BoxCollider>());
    }

    [Fact]
    public void Collision_forwarders_pass_real_contacts_on()
    {
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 4f);
        var enter = wall.AddComponent<OtherCollisionEnter>();
        var heard = new List<string>();
        enter.Collided += c => heard.Add(c.SceneObject.Name);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball flies straight along x into the wall.
        body.UseGravity = false;
        body.Velocity = new Vector3(-10f, 0f, 0f);

        // The surfaces start 2 apart: 3 less the ball's radius 0.5 and half the wall's width 0.5.
        // At speed 10 that takes 0.2 seconds, about 10 of the 30 steps, and the one contact must
        // be told once.
        Headless.Step(30, 0.02f);

        Assert.Equal(["Ball"], heard);
    }
}
