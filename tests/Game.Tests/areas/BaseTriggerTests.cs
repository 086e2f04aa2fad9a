/*
 * Checks that an enter or exit trigger tells a traveller tagged as the player and leaves an
 * untagged one alone, and that the trigger's box is derived from its flat size. The callbacks are
 * called directly, with no physics step.
 */
using Tidewall.Engine.Physics;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class BaseTriggerTests
{
    public BaseTriggerTests() => Headless.Start();

    [Theory]
    [InlineData(true, "Player", "enter")]
    [InlineData(false, "Player", "exit")]
    // Minions pass these boxes untouched; only gates switch them.
    [InlineData(true, "Untagged", null)]
    [InlineData(false, "Untagged", null)]
    public void A_single_trigger_tells_only_the_player(bool entering, string tag, string? call)
    {
        var (traveller, collider) = Traveller.Create(tag);
        var obj = new SceneObject("Trigger");
        if (entering) obj.AddComponent<EnterBaseTrigger>().OnTriggerEnter(collider);
        else obj.AddComponent<ExitBaseTrigger>().OnTriggerEnter(collider);
        // A null call stands for silence, so the list of calls must be empty.
        Assert.Equal(call is null ? [] : [call], traveller.Calls);
    }

    [Fact]
    public void The_box_stands_on_the_trigger_five_high()
    {
        var obj = new SceneObject("Trigger");
        var trigger = obj.AddComponent<EnterBaseTrigger>();
        trigger.col = obj.AddComponent<BoxCollider>();
        trigger.size = new Vector2(6f, 3f);
        trigger.RefreshCollider();
        // The flat size's second value becomes the depth, 3, and the centre is raised by half of
        // the height 5, so the box rests on the trigger's origin.
        Assert.Equal((new Vector3(6f, 5f, 3f), new Vector3(0f, 2.5f, 0f)), (trigger.col.Size, trigger.col.Center));
    }
}
