/*
 * Checks the static list of consume areas: who is in it, and whether any active member has items
 * in flight. AreaWorld registers its own area by creating it, so the list already holds one entry
 * when a test starts.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class ConsumeAreasTests
{
    readonly AreaWorld _world;

    public ConsumeAreasTests()
    {
        Headless.Start();
        _world = new AreaWorld();
        _world.Area.saveOnComplete = false;
    }

    [Fact]
    public void Items_on_their_way_count_only_while_their_area_is_active()
    {
        _world.Carry(_world.Ammo, 1, 1, 1);
        _world.Require((_world.Ammo, 3));
        Assert.False(ConsumeAreas.AnyInTransition());

        _world.Enter();
        // One short step is enough for a throw but not for a landing, which leaves items in the
        // air.
        Headless.Step(1, 0.02f);
        Assert.NotEmpty(_world.Area.SuppliesInTransition);
        Assert.True(ConsumeAreas.AnyInTransition());

        // An area switched off is out of the open scenes, as a walk of them would find.
        _world.Area.SceneObject.SetActive(false);
        Assert.NotEmpty(_world.Area.SuppliesInTransition);
        Assert.False(ConsumeAreas.AnyInTransition());

        // Switched on again so that the flights can finish; the list then reports none.
        _world.Area.SceneObject.SetActive(true);
        _world.Settle();
        Assert.Empty(_world.Area.SuppliesInTransition);
        Assert.False(ConsumeAreas.AnyInTransition());
    }

    [Fact]
    public void A_destroyed_area_leaves_the_list_and_a_reset_empties_it()
    {
        var second = AreaWorld.Build("Level/Second").AddComponent<SupplyConsumeArea>();
        Assert.Equal([_world.Area, second], ConsumeAreas.All);

        EngineObject.Destroy(second.SceneObject);
        // Destroy is given a frame to take effect before the list is read.
        Headless.Step();
        Assert.Equal([_world.Area], ConsumeAreas.All);

        Statics.Reset();
        Assert.Empty(ConsumeAreas.All);
    }
}
