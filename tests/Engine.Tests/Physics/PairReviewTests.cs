/*
 * Drives physics scenes with a trigger or the ground in them through hundreds of steps, then
 * checks which contact messages come out and in which step. The constructor starts the engine,
 * empties the static log of ContactRecorder and lays the ground, so each test begins with nothing
 * heard. The tests place colliders and bodies, run steps and drain the log with Take, so every
 * later Take holds just what was heard since. In the messages, enter, stay and exit belong to
 * triggers, while hit, touch and part are their counterparts for solid contacts.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>
/// A step looks again only at the pairs still in play in the step before and at those of colliders that changed;
/// a pair that has rested for a long time must still end, go on or be heard exactly as a freshly touched one.
/// </summary>
public sealed class PairReviewTests
{
    public PairReviewTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
        PhysicsScene.Ground();
    }

    [Fact]
    public void A_trigger_hears_one_stay_a_step_from_the_enter_on_through_the_step_its_body_falls_asleep()
    {
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 0.5f, 0f), trigger: true);
        zone.Size = new Vector3(4f, 1f, 4f);
        // Stays reach the log only from a recorder that asks for them, so without this the loop
        // would see the enter and then silence.
        zone.GetComponent<ContactRecorder>()!.RecordStay = true;
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 2f, 0f), record: false);
        var body = PhysicsScene.Body(item);

        bool entered = false;
        int stepsAsleep = 0;
        for (int step = 0; step < 400; step++)
        {
            PhysicsScene.Steps(1);
            var heard = ContactRecorder.Take();
            if (!entered)
            {
                // Until the item arrives a step may bring nothing or exactly one enter. A stay in
                // the same step as the enter fails here, which fixes the first stay to the step
                // after it.
                Assert.True(heard.Length == 0 || heard.SequenceEqual(new[] { "Zone:enter:Item" }), string.Join(", ", heard));
                entered = heard.Length > 0;
                continue;
            }
            Assert.Equal(new[] { "Zone:stay:Item" }, heard);
            if (body.IsSleeping) stepsAsleep++;
        }

        Assert.True(entered);
        // Guards against an empty proof: if the body never slept within the 400 steps, the stays
        // above would say nothing about resting pairs.
        Assert.True(stepsAsleep > 10, $"asleep for {stepsAsleep} steps");
    }

    /// <summary>
    /// The ways the zone can part from the item: a kinematic body moved in small steps, the same
    /// body moved in one leap, or a collider without a body whose transform is written.
    /// </summary>
    public enum Leave { KinematicWalks, KinematicJumps, StaticMoved }

    [Theory]
    [InlineData(Leave.KinematicWalks)]
    [InlineData(Leave.KinematicJumps)]
    [InlineData(Leave.StaticMoved)]
    public void A_zone_that_rested_round_a_sleeping_body_for_long_leaves_it_in_the_step_they_part(Leave how)
    {
        // Clear of the ground, so a kinematic zone has no pair with it.
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 0.6f, 0f), trigger: true);
        zone.Size = new Vector3(1f, 0.8f, 1f);
        if (how != Leave.StaticMoved) PhysicsScene.Body(zone, kinematic: true);
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 0.5f, 0f), record: false);
        var body = PhysicsScene.Body(item);
        PhysicsScene.Steps(400);
        Assert.True(body.IsSleeping);
        // The whole rest of 400 steps leaves one enter. Draining it here means the checks below
        // see just the parting.
        Assert.Equal(new[] { "Zone:enter:Item" }, ContactRecorder.Take());

        if (how == Leave.KinematicWalks)
        {
            // Both boxes are a metre wide: they part once the zone is more than a metre off.
            for (int step = 1; step <= 10; step++)
            {
                // Step 6 puts the zone at 0.9, still overlapping, and step 7 at 1.05, which is
                // past the metre. The exit has to come in that very step and not earlier.
                float x = step * 0.15f;
                zone.Transform.Position = new Vector3(x, 0.6f, 0f);
                PhysicsScene.Steps(1);
                Assert.Equal(x > 1f ? new[] { "Zone:exit:Item" } : Array.Empty<string>(), ContactRecorder.Take());
                if (x > 1f) break;
            }
        }
        else
        {
            zone.Transform.Position = new Vector3(5f, 0.6f, 0f);
            PhysicsScene.Steps(1);
            Assert.Equal(new[] { "Zone:exit:Item" }, ContactRecorder.Take());
        }

        PhysicsScene.Steps(5);
        Assert.Empty(ContactRecorder.Take());
        // Losing a trigger pair must not wake the sleeping body, and the five extra steps show
        // that no second exit follows.
        Assert.True(body.IsSleeping);
    }

    /// <summary>
    /// The slide wakes the body but keeps it on the ground, so no message may come. The jump takes
    /// it off the ground and back, which gives a part and then a new hit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, new string[0])]
    [InlineData(0f, 5f, new[] { "Item:part:Ground", "Item:hit:Ground" })]
    public void A_body_woken_from_rest_on_the_ground_parts_from_it_only_when_it_leaves(float slide, float jump, string[] expected)
    {
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 0.5f, 0f));
        var body = PhysicsScene.Body(item);
        PhysicsScene.Steps(400);
        Assert.True(body.IsSleeping);
        Assert.Equal(new[] { "Item:hit:Ground" }, ContactRecorder.Take());

        body.AddForce(new Vector3(slide, jump, 0f), ForceMode.VelocityChange);
        PhysicsScene.Steps(150);

        // The first Take drains the log and the second is the LINQ one. Bounces after the landing
        // may add further messages, so the comparison stops at two.
        Assert.Equal(expected, ContactRecorder.Take().Take(2));
    }

    [Fact]
    public void A_stay_listener_on_the_body_a_collider_passes_to_hears_the_pairs_stays_from_the_next_step()
    {
        var zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 3f, 0f), trigger: true, record: false);
        zone.Size = new Vector3(4f, 1f, 4f);
        // Builds an outer body, an inner body below it and a box below that, all at the zone's
        // centre. The box belongs to the nearest body above it, so at first the outer listener has
        // no part in the pair.
        var outer = new SceneObject("Outer");
        outer.Transform.Position = new Vector3(0f, 3f, 0f);
        outer.AddComponent<Rigidbody>().IsKinematic = true;
        outer.AddComponent<ContactRecorder>().RecordStay = true;
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(outer.Transform, worldPositionStays: false);
        var innerBody = inner.AddComponent<Rigidbody>();
        innerBody.IsKinematic = true;
        var box = new SceneObject("Box");
        box.Transform.SetParent(inner.Transform, worldPositionStays: false);
        box.AddComponent<BoxCollider>();
        PhysicsScene.Steps(3);
        Assert.Empty(ContactRecorder.Take());

        // The collider passes to the outer body without any component coming or going.
        innerBody.Enabled = false;
        PhysicsScene.Steps(3);

        // There are three stays for three steps and no enter, because the pair itself lived on
        // while its owner changed.
        Assert.Equal(Enumerable.Repeat("Outer:stay:Zone", 3), ContactRecorder.Take());
    }

    [Fact]
    public void A_collision_stay_listener_added_during_a_contact_hears_a_stay_every_step_and_no_enter()
    {
        var item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 0.5f, 0f), record: false);
        var body = PhysicsScene.Body(item);
        PhysicsScene.Steps(3);

        item.SceneObject.AddComponent<ContactRecorder>().RecordStay = true;
        PhysicsScene.Steps(3);

        // Shows that the stays came from a body still awake, so this covers the plain contact and
        // not the sleeping one.
        Assert.False(body.IsSleeping);
        Assert.Equal(Enumerable.Repeat("Item:touch:Ground", 3), ContactRecorder.Take());
    }
}
