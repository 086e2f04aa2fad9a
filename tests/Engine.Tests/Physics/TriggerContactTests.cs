/*
 * Steps small scenes of colliders and checks the enter, stay and exit lines that ContactRecorder
 * writes, each in the form listener:event:other. A test builds its scene through PhysicsScene,
 * moves or switches something, advances the world with Steps, and compares what Take returns. Take
 * also empties the static log, so each call covers only what came after the one before. Exits
 * caused by switching a collider off are read before any further step, which pins them to the
 * switching call itself. Colliders made with record: false write no lines, which keeps the
 * expected lists short.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runs before every one. The
    /// log is static, and lines left by an earlier test would otherwise show up in the next Take.
    /// </summary>
    public TriggerContactTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
    }

    /// <summary>
    /// The zone has no body, so the mover's kinematic body is what lets the pair be reported at
    /// all. They start 5 apart with a zone radius of 1, so no contact exists until a test moves the
    /// mover.
    /// </summary>
    static (SphereCollider Zone, BoxCollider Mover) ZoneAndKinematicMover()
    {
        var zone = PhysicsScene.Collider<SphereCollider>("Zone", Vector3.Zero, trigger: true);
        zone.Radius = 1f;
        var mover = PhysicsScene.Collider<BoxCollider>("Mover", new Vector3(5f, 0f, 0f));
        PhysicsScene.Body(mover, kinematic: true);
        return (zone, mover);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_enters_stays_and_exits_a_static_trigger_in_order()
    {
        var (zone, mover) = ZoneAndKinematicMover();
        // Stay lines are recorded only on request. The mover's recorder is left as it was, which
        // is why the lists below hold stays from Zone alone.
        zone.GetComponent<ContactRecorder>()!.RecordStay = true;
        PhysicsScene.Steps(2);
        Assert.Empty(ContactRecorder.Take());

        // Three steps give one enter for each side in the first, then one stay in each of the
        // other two.
        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        PhysicsScene.Steps(3);
        Assert.Equal(new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:stay:Mover", "Zone:stay:Mover" }, ContactRecorder.Take());

        // The centre at 1.2 lies outside the radius of 1, but the box still reaches into the
        // sphere. The contact must go by shape and not by centre.
        mover.Transform.Position = new Vector3(1.2f, 0f, 0f);
        PhysicsScene.Steps(1);
        Assert.Equal(new[] { "Zone:stay:Mover" }, ContactRecorder.Take());

        // Two steps are run to show that the exit is raised once and not repeated.
        mover.Transform.Position = new Vector3(3f, 0f, 0f);
        PhysicsScene.Steps(2);
        Assert.Equal(new[] { "Zone:exit:Mover", "Mover:exit:Zone" }, ContactRecorder.Take());
    }

    public enum SwitchOff { DisableCollider, DeactivateObject, DestroyObject, DisableBody }

    /// <summary>
    /// The exit must come from within the switching call, since Take reads the log before another
    /// step runs. Contains leaves open what the mover's own recorder writes. The two steps
    /// afterwards show that the exit is not raised a second time.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DestroyObject)]
    public void Switching_off_either_side_raises_exit_on_the_other_at_once(SwitchOff how)
    {
        var (zone, mover) = ZoneAndKinematicMover();
        mover.Transform.Position = Vector3.Zero;
        PhysicsScene.Steps(1);
        ContactRecorder.Take();

        switch (how)
        {
            case SwitchOff.DisableCollider: mover.Enabled = false; break;
            case SwitchOff.DeactivateObject: mover.SceneObject.SetActive(false); break;
            case SwitchOff.DestroyObject: EngineObject.DestroyImmediate(mover.SceneObject); break;
        }

        Assert.Contains("Zone:exit:Mover", ContactRecorder.Take());
        PhysicsScene.Steps(2);
        Assert.Empty(ContactRecorder.Take());
        // The reference is still read after its object has been destroyed, and must then answer
        // false.
        Assert.False(mover.IsInWorld);
    }

    /// <summary>
    /// Nothing moves here, so the second enter can only come if switching off made both sides drop
    /// the pair. A pair still remembered would count as an old contact and raise no enter.
    /// </summary>
    [Fact]
    public void A_trigger_switched_off_tells_its_own_listeners_too_so_they_forget_the_pair()
    {
        var (zone, mover) = ZoneAndKinematicMover();
        mover.Transform.Position = Vector3.Zero;
        PhysicsScene.Steps(1);
        ContactRecorder.Take();

        zone.SceneObject.SetActive(false);
        Assert.Equal(new[] { "Zone:exit:Mover", "Mover:exit:Zone" }, ContactRecorder.Take());

        zone.SceneObject.SetActive(true);
        PhysicsScene.Steps(1);
        Assert.Equal(new[] { "Zone:enter:Mover", "Mover:enter:Zone" }, ContactRecorder.Take());
    }

    /// <summary>
    /// Both triggers overlap the item in the same step. Whichever is called first disables it, and
    /// that raises the taker's exit at once. The other trigger must then hear neither an enter nor
    /// an exit, which leaves two lines in all.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_by_an_earlier_callback_is_not_seen_by_later_ones_in_the_same_step()
    {
        foreach (var name in new[] { "First", "Second" })
        {
            var magnet = PhysicsScene.Collider<SphereCollider>(name, Vector3.Zero, trigger: true);
            magnet.SceneObject.AddComponent<DisableOnEnter>();
        }
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(9f, 0f, 0f), record: false);
        PhysicsScene.Body(item, kinematic: true);
        PhysicsScene.Steps(1);

        item.Transform.Position = Vector3.Zero;
        PhysicsScene.Steps(1);

        Assert.False(item.Enabled);
        var log = ContactRecorder.Take();
        Assert.Equal(2, log.Length);
        // Which trigger is served first is not fixed by this test, so its name is read from the
        // first line.
        var taker = log[0].Split(':')[0];
        Assert.Equal(new[] { $"{taker}:enter:Item", $"{taker}:exit:Item" }, log);
    }

    /// <summary>
    /// Changes the world from inside a callback, while the enters of the same step are still being
    /// handed out.
    /// </summary>
    sealed class DisableOnEnter : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    /// <summary>
    /// The first half of each name describes A and the second half B. Static means the collider
    /// gets no body.
    /// </summary>
    public enum Pairing { StaticTriggerStaticSolid, StaticTriggerStaticTrigger, StaticTriggerKinematicSolid, StaticTriggerDynamicSolid, KinematicTriggerStaticSolid, StaticTriggerKinematicTrigger, KinematicTriggerSameBodySolid }

    /// <summary>
    /// A is a trigger in every case, so a false result comes from the bodies: either neither
    /// collider has one, or both belong to the same one.
    /// </summary>
    [Theory]
    [InlineData(Pairing.StaticTriggerStaticSolid, false)]
    [InlineData(Pairing.StaticTriggerStaticTrigger, false)]
    [InlineData(Pairing.StaticTriggerKinematicSolid, true)]
    [InlineData(Pairing.StaticTriggerDynamicSolid, true)]
    [InlineData(Pairing.KinematicTriggerStaticSolid, true)]
    [InlineData(Pairing.StaticTriggerKinematicTrigger, true)]
    [InlineData(Pairing.KinematicTriggerSameBodySolid, false)]
    public void A_pair_needs_a_trigger_and_a_rigid_body_on_two_different_bodies(Pairing pairing, bool meets)
    {
        bool bTrigger = pairing is Pairing.StaticTriggerStaticTrigger or Pairing.StaticTriggerKinematicTrigger;
        var a = PhysicsScene.Collider<SphereCollider>("A", Vector3.Zero, trigger: true);
        var b = PhysicsScene.Collider<BoxCollider>("B", new Vector3(0.3f, 0f, 0f), trigger: bTrigger);
        switch (pairing)
        {
            case Pairing.StaticTriggerKinematicSolid or Pairing.StaticTriggerKinematicTrigger: PhysicsScene.Body(b, kinematic: true); break;
            // Without gravity B stays where it overlaps A through both steps.
            case Pairing.StaticTriggerDynamicSolid: PhysicsScene.Body(b, gravity: false); break;
            case Pairing.KinematicTriggerStaticSolid: PhysicsScene.Body(a, kinematic: true); break;
            case Pairing.KinematicTriggerSameBodySolid:
                // B hangs under A and gets no body of its own, so both colliders belong to A's
                // body.
                b.SceneObject.Transform.SetParent(a.Transform);
                PhysicsScene.Body(a, kinematic: true);
                break;
        }

        PhysicsScene.Steps(2);

        var log = ContactRecorder.Take();
        Assert.Equal(meets, log.Contains("A:enter:B"));
        Assert.Equal(meets, log.Contains("B:enter:A"));
        // Two steps were run, so exactly two lines also means that neither enter was repeated.
        if (meets) Assert.Equal(2, log.Length);
    }

    /// <summary>
    /// The layers are given as 8, 9 and then as 9, 8, so the matrix must treat both orders as one
    /// pair. Once allowed again, the colliders enter on the next step although they overlapped all
    /// along.
    /// </summary>
    [Fact]
    public void The_layer_matrix_keeps_trigger_pairs_apart_and_lets_them_meet_again()
    {
        var (zone, mover) = ZoneAndKinematicMover();
        mover.SceneObject.Layer = 8;
        zone.SceneObject.Layer = 9;
        // The full name is needed because plain Physics would here mean the enclosing test
        // namespace.
        Tidewall.Engine.Physics.Physics.IgnoreLayerCollision(8, 9);
        mover.Transform.Position = Vector3.Zero;
        PhysicsScene.Steps(2);
        Assert.Empty(ContactRecorder.Take());

        Tidewall.Engine.Physics.Physics.IgnoreLayerCollision(9, 8, ignore: false);
        PhysicsScene.Steps(1);
        Assert.Equal(new[] { "Zone:enter:Mover", "Mover:enter:Zone" }, ContactRecorder.Take());
    }

    /// <summary>
    /// Neither the magnet nor the crate has its own body, so the pair counts only through the
    /// carrier's. Moving the carrier to 9.4 brings the magnet within 0.6 of the crate's centre.
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_a_kinematic_parent_follows_it()
    {
        var carrier = new SceneObject("Carrier");
        PhysicsScene.Body(carrier.AddComponent<BoxCollider>(), kinematic: true);
        var magnet = new SceneObject("Magnet", carrier.Transform).AddComponent<SphereCollider>();
        magnet.IsTrigger = true;
        magnet.SceneObject.AddComponent<ContactRecorder>();
        PhysicsScene.Collider<BoxCollider>("Crate", new Vector3(10f, 0f, 0f));
        PhysicsScene.Steps(1);

        carrier.Transform.Position = new Vector3(9.4f, 0f, 0f);
        PhysicsScene.Steps(2);

        Assert.Contains("Magnet:enter:Crate", ContactRecorder.Take());
        Assert.Same(carrier.GetComponent<Rigidbody>(), magnet.AttachedRigidbody);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        // Started again to get hold of the log sink, which the constructor does not keep.
        var log = Headless.Start();
        ContactRecorder.Log.Clear();
        var (zone, mover) = ZoneAndKinematicMover();
        zone.SceneObject.AddComponent<Throwing>();
        mover.Transform.Position = Vector3.Zero;

        PhysicsScene.Steps(1);

        // The exception must neither escape from Steps nor keep the mover's callback from running.
        Assert.Contains("Mover:enter:Zone", ContactRecorder.Take());
        Assert.Contains(log.Records, r => r.Level == LogLevel.Error && r.RawText.Contains("trigger broke"));
    }

    sealed class Throwing : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger broke");
    }

    /// <summary>
    /// A radius of 3 reaches the mover's centre at x = 3. Clearing IsTrigger raises the exit
    /// without a step, and the pair then stays silent although it still overlaps, because neither
    /// side is a trigger any more.
    /// </summary>
    [Fact]
    public void Changing_the_radius_or_the_trigger_switch_at_run_time_takes_effect()
    {
        var (zone, mover) = ZoneAndKinematicMover();
        mover.Transform.Position = new Vector3(3f, 0f, 0f);
        PhysicsScene.Steps(1);
        Assert.Empty(ContactRecorder.Take());

        zone.Radius = 3f;
        PhysicsScene.Steps(1);
        Assert.Contains("Zone:enter:Mover", ContactRecorder.Take());

        zone.IsTrigger = false;
        Assert.Contains("Zone:exit:Mover", ContactRecorder.Take());
        PhysicsScene.Steps(1);
        Assert.DoesNotContain("Zone:enter:Mover", ContactRecorder.Take());
    }

    /// <summary>
    /// The zone spans y from 0 to 1 and the item drops in from 3. A sleeping body must not be taken
    /// for one that has left, so the exact list allows one enter and nothing else.
    /// </summary>
    [Fact]
    public void An_item_that_falls_asleep_inside_a_trigger_stays_in_it_without_a_false_exit()
    {
        PhysicsScene.Ground();
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 0.5f, 0f), trigger: true);
        zone.Size = new Vector3(4f, 1f, 4f);
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 3f, 0f), record: false);
        var rb = PhysicsScene.Body(item);

        PhysicsScene.Steps(400);

        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { "Zone:enter:Item" }, ContactRecorder.Take());
    }

    /// <summary>
    /// The ball touches the slab from a centre height of 0.5 down to -0.5 (0.25 for each half), so
    /// below -1 it is clear. Only the ball records, which makes the list the same whichever side is
    /// the trigger.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_the_simulation_drops_through_a_slab_enters_and_leaves_it_when_one_side_is_a_trigger(bool fallingTrigger)
    {
        var slab = PhysicsScene.Collider<BoxCollider>("Slab", Vector3.Zero, trigger: !fallingTrigger, record: false);
        slab.Size = new Vector3(4f, 0.5f, 4f);
        var ball = PhysicsScene.Collider<SphereCollider>("Ball", new Vector3(0f, 2f, 0f), trigger: fallingTrigger);
        ball.Radius = 0.25f;
        PhysicsScene.Body(ball);

        PhysicsScene.Steps(60);

        Assert.True(ball.Transform.Position.Y < -1f, $"the ball should have fallen through, at {ball.Transform.Position}");
        Assert.Equal(new[] { "Ball:enter:Slab", "Ball:exit:Slab" }, ContactRecorder.Take());
    }

    /// <summary>
    /// The bullet rests at z = 4, 8 and 12, so the enemy at 5 lies between two rests and overlap
    /// tests alone miss it. Sweeping covers the path from 4 to 8 and yields both enter and exit.
    /// The enemy's kinematic body makes the pair count.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "Bullet:enter:Enemy", "Enemy:enter:Bullet", "Bullet:exit:Enemy", "Enemy:exit:Bullet" })]
    public void A_bullet_moved_past_an_enemy_between_steps_hits_it_only_when_swept(bool swept, string[] expected)
    {
        var enemy = PhysicsScene.Collider<BoxCollider>("Enemy", new Vector3(0f, 0f, 5f));
        PhysicsScene.Body(enemy, kinematic: true);
        var bullet = PhysicsScene.Collider<SphereCollider>("Bullet", Vector3.Zero, trigger: true);
        bullet.Radius = 0.1f;
        bullet.SweepBetweenSteps = swept;
        PhysicsScene.Steps(1);

        for (int i = 1; i <= 3; i++)
        {
            bullet.Transform.Position = new Vector3(0f, 0f, i * 4f);
            PhysicsScene.Steps(1);
        }

        Assert.Equal(expected, ContactRecorder.Take());
    }

    /// <summary>
    /// The hand has no recorder, so the lines prove that its contacts go to the object holding the
    /// body. The player's own box stays 3 away from the gate, which leaves the hand as the only
    /// cause.
    /// </summary>
    [Fact]
    public void A_child_collider_reports_to_its_bodys_object_also_when_it_is_switched_off()
    {
        var player = new SceneObject("Player");
        PhysicsScene.Body(player.AddComponent<BoxCollider>(), kinematic: true);
        player.AddComponent<ContactRecorder>();
        var hand = new SceneObject("Hand", player.Transform).AddComponent<SphereCollider>();
        hand.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        PhysicsScene.Collider<BoxCollider>("Gate", new Vector3(3f, 0f, 0f), trigger: true, record: false);

        PhysicsScene.Steps(1);
        Assert.Equal(new[] { "Player:enter:Gate" }, ContactRecorder.Take());

        hand.Enabled = false;
        Assert.Equal(new[] { "Player:exit:Gate" }, ContactRecorder.Take());
    }
}
