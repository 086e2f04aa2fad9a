/*
 * Starts every test from the same settled scene and then changes one thing that the resting pairs
 * depend on. The constructor drops the item inside the zone, steps until its body sleeps and
 * drains the log, so the enter is already gone when a test begins. Each test then switches on a
 * listener, changes a layer, or removes or wakes the item, and checks the messages of the steps
 * that follow.
 */
using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

/// <summary>
/// Pairs whose sides rest are not looked at again step after step; whatever can still change their answer (a stay
/// listener, a new layer, a switch-off, a body waking up) reaches them all the same.
/// </summary>
public sealed class RestingContactTests
{
    readonly BoxCollider _zone;
    readonly BoxCollider _item;
    readonly Rigidbody _body;

    public RestingContactTests()
    {
        Headless.Start();
        ContactRecorder.Log.Clear();
        PhysicsScene.Ground();
        _zone = PhysicsScene.Collider<BoxCollider>("Zone", new Vector3(0f, 0.5f, 0f), trigger: true);
        _zone.Size = new Vector3(4f, 1f, 4f);
        _item = PhysicsScene.Collider<BoxCollider>("Item", new Vector3(0f, 1f, 0f), record: false);
        _body = PhysicsScene.Body(_item);
        PhysicsScene.Steps(400);
        Assert.True(_body.IsSleeping);
        ContactRecorder.Take();
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_is_heard_staying_every_step_also_by_a_listener_added_later()
    {
        var recorder = _zone.SceneObject.GetComponent<ContactRecorder>()!;
        recorder.RecordStay = true;
        PhysicsScene.Steps(3);
        Assert.Equal(Enumerable.Repeat("Zone:stay:Item", 3), ContactRecorder.Take());

        var late = _item.SceneObject.AddComponent<ContactRecorder>();
        late.RecordStay = true;
        PhysicsScene.Steps(2);

        // Sorted, because the order of the two listeners within a step is not part of the check.
        // The item also lies on the ground, yet its new recorder logs no touch: a sleeping body's
        // solid contact brings no stay, its trigger does.
        Assert.Equal(new[] { "Item:stay:Zone", "Item:stay:Zone", "Zone:stay:Item", "Zone:stay:Item" }, ContactRecorder.Take().Order());
        Assert.True(_body.IsSleeping);
    }

    [Fact]
    public void A_new_layer_the_matrix_keeps_apart_ends_a_resting_pair_at_the_next_step()
    {
        // Both colliders are still on layer 0, so this rule alone must leave the pair as it is. It
        // takes effect once the item moves to layer 5.
        Tidewall.Engine.Physics.Physics.IgnoreLayerCollision(0, 5);
        PhysicsScene.Steps(2);
        Assert.Empty(ContactRecorder.Take());

        _item.SceneObject.Layer = 5;
        PhysicsScene.Steps(1);

        Assert.Equal(new[] { "Zone:exit:Item" }, ContactRecorder.Take());
    }

    [Theory]
    [InlineData("collider off")]
    [InlineData("object off")]
    [InlineData("woken and lifted out")]
    public void A_resting_pair_ends_when_its_body_goes_away_or_moves_out(string how)
    {
        switch (how)
        {
            case "collider off": _item.Enabled = false; break;
            case "object off": _item.SceneObject.SetActive(false); break;
            case "woken and lifted out": _body.AddForce(new Vector3(0f, 12f, 0f), ForceMode.VelocityChange); break;
        }
        // Switching off must show in the very next step. The lifted body needs time to climb the
        // metre out of the zone, and 30 steps end before it could fall back in and log an enter.
        PhysicsScene.Steps(how.StartsWith("woken") ? 30 : 1);

        Assert.Equal(new[] { "Zone:exit:Item" }, ContactRecorder.Take().Distinct());
    }
}
