/*
 * Follows a helper through its round of filling its bag at the dispenser and emptying it at a
 * turret's store, and checks which turret is chosen. The round's current sub-state tells which
 * half it is in, and the tests step the engine until that changes. They call the dispenser's
 * trigger methods by hand with the helper's collider, and empty the bag directly where only the
 * change of state matters. The bag must be shut on the way and open only at either end.
 */
using Tidewall.Minions;
using Tidewall.Supplies;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Minions;

public sealed class AmmoCollectorTests
{
    readonly MemoryLogSink _log;
    readonly MinionWorld _world;

    public AmmoCollectorTests()
    {
        // The engine is started before the world is built, since the world creates scene objects
        // and steps frames. The sink it returns lets tests check that no error was logged.
        _log = Headless.Start();
        _world = new MinionWorld();
    }

    /// <summary>
    /// Null means the round is in another sub-state, so waits can test for null. A minion that is
    /// not on this round at all fails inside Round instead.
    /// </summary>
    static CollectAmmoState? Collecting(MinionEntity m) => MinionWorld.Round(m).SubState as CollectAmmoState;

    static DropAmmoState? Dropping(MinionEntity m) => MinionWorld.Round(m).SubState as DropAmmoState;

    [Theory]
    [InlineData(new[] { 5, 2, 7 }, 1)]
    [InlineData(new[] { 3, 3, 6 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 2)]
    [InlineData(new[] { 4 }, 0)]
    public void The_emptiest_enabled_turret_is_served_and_among_equals_the_later_enabled(int[] boxes, int served)
    {
        var turrets = new List<Turret>();
        for (int i = 0; i < boxes.Length; i++) turrets.Add(_world.Turret(new Vector3(4f * i, 0.5f, 6f), boxes[i]));
        Headless.Step();
        // With 3, 3 and 6 boxes the two lowest tie and index 1 wins, as it was enabled after index
        // 0. Three empty stores give index 2 for the same reason.
        Assert.Same(turrets[served], DropAmmoState.Emptiest(Turret.AllEnable));
    }

    [Fact]
    public void Without_an_enabled_turret_there_is_none_to_serve()
    {
        var turret = _world.Turret(new Vector3(4f, 0.5f, 6f));
        turret.Enabled = false;
        Assert.Null(DropAmmoState.Emptiest(Turret.AllEnable));
    }

    [Fact]
    public void A_helper_fills_up_at_the_dispenser_empties_at_the_emptiest_turret_and_goes_back_with_its_bag_shut_on_the_way()
    {
        _world.Turret(new Vector3(-2f, 0.5f, 6f), boxes: 6);
        var emptiest = _world.Turret(new Vector3(4f, 0.5f, 6f), boxes: 1);
        var minion = _world.Collector(new Vector3(2f, 0.5f, -4f));
        Assert.True(minion.BagComponent!.IsLocked);
        Assert.NotNull(Collecting(minion));

        Assert.True(MinionWorld.StepUntil(minion, () => Collecting(minion)!.IsCollecting));
        Assert.False(minion.BagComponent.IsLocked);
        // The bag is already open here, so entering the dispenser's trigger starts the filling
        // that ends the collecting state.
        _world.Dispenser.OnTriggerEnter(MinionWorld.BodyOf(minion));
        Assert.True(MinionWorld.StepUntil(minion, () => Dropping(minion) is not null));
        _world.Dispenser.OnTriggerExit(MinionWorld.BodyOf(minion));
        Assert.True(minion.BagComponent.IsLocked);
        Assert.Same(emptiest, Dropping(minion)!.Target);

        Assert.True(MinionWorld.StepUntil(minion, () => Dropping(minion)!.IsDropping));
        Assert.False(minion.BagComponent.IsLocked);
        Assert.InRange(MinionState.HorizontalDistance(minion.Transform.Position, emptiest.fuelArea!.Transform.Position), 0f, 0.5f);
        minion.BagComponent.DropAll(true);
        // No frame is stepped after the bag is emptied, so the change back to collecting has to
        // happen within that call.
        Assert.NotNull(Collecting(minion));
        Assert.True(minion.BagComponent.IsLocked);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void With_every_store_full_or_none_enabled_a_full_helper_waits_at_the_dispenser_and_goes_out_once_a_store_can_take()
    {
        var full = _world.Turret(new Vector3(4f, 0.5f, 6f), boxes: 12);
        var off = _world.Turret(new Vector3(-4f, 0.5f, 6f));
        off.Enabled = false;
        // Starts at the dispenser's centre, so the walk there is over almost at once. Only the
        // height is set, to match the floor the helpers stand on.
        var minion = _world.Collector(_world.Dispenser.GetCenter() with { Y = 0.5f });
        _world.Dispenser.OnTriggerEnter(MinionWorld.BodyOf(minion));
        Assert.True(MinionWorld.StepUntil(minion, () => Dropping(minion) is not null));
        Assert.True(full.fuelArea!.IsFull());

        // The condition is never true, so this runs all 60 frames and its result is ignored. It
        // shows the wait lasts, and StepUntil goes on checking the bag.
        MinionWorld.StepUntil(minion, () => false, maxFrames: 60);
        var wait = Dropping(minion)!;
        Assert.Null(wait.Target);
        var walk = Assert.IsType<Tidewall.Minions.WalkState>(wait.SubState);
        Assert.Equal((_world.Dispenser.GetCenter().X, _world.Dispenser.GetCenter().Z), (walk.TargetPosition.X, walk.TargetPosition.Z));

        // The disabled turret is not counted; disabling the full one leaves nothing enabled, and it still waits.
        full.Enabled = false;
        MinionWorld.StepUntil(minion, () => false, maxFrames: 5);
        Assert.Null(wait.Target);

        off.Enabled = true;
        Headless.Step();
        // One frame is enough, so a waiting helper has to look for a store again without first
        // finishing its walk.
        Assert.Same(off, wait.Target);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_store_filling_while_the_helper_unloads_sends_it_on_with_its_bag_shut_and_no_listener_left_behind()
    {
        var first = _world.Turret(new Vector3(4f, 0.5f, 6f), boxes: 1);
        var second = _world.Turret(new Vector3(-4f, 0.5f, 6f), boxes: 5);
        var minion = _world.Collector(_world.Dispenser.GetCenter() with { Y = 0.5f });
        _world.Dispenser.OnTriggerEnter(MinionWorld.BodyOf(minion));
        Assert.True(MinionWorld.StepUntil(minion, () => Dropping(minion) is not null));
        _world.Dispenser.OnTriggerExit(MinionWorld.BodyOf(minion));
        var drop = Dropping(minion)!;
        Assert.True(MinionWorld.StepUntil(minion, () => drop.IsDropping));
        Assert.Same(first, drop.Target);

        // One box and eleven more make twelve, the count at which a store is full, so the target
        // closes while the helper stands at it.
        MinionWorld.Stock(first, 11);
        Headless.Step();
        Assert.Same(second, drop.Target);
        Assert.False(drop.IsDropping);
        Assert.True(minion.BagComponent!.IsLocked);

        // At the second store one empty event completes the drop exactly once.
        Assert.True(MinionWorld.StepUntil(minion, () => drop.IsDropping));
        int collects = 0;
        // Subscribed after the bag opened at the second store, so that opening is not counted. A
        // count of 0 then shows that emptying the bag led to collecting without opening it again.
        minion.BagComponent.OnUnlock += () => collects++;
        minion.BagComponent.DropAll(true);
        Assert.NotNull(Collecting(minion));
        Assert.Equal(0, collects);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bag_already_full_at_the_dispenser_or_empty_at_the_turret_completes_on_arrival(bool fullAtDispenser)
    {
        _world.Turret(new Vector3(4f, 0.5f, 6f));
        var minion = _world.Collector(new Vector3(12f, 0.5f, -8f), capacity: 2);
        if (fullAtDispenser)
        {
            // Filled while locked on the way, so the full event is already past when it arrives.
            _world.Dispenser.OnTriggerEnter(MinionWorld.BodyOf(minion));
            Assert.True(MinionWorld.StepUntil(minion, () => minion.BagComponent!.SupplyCount == 2));
            Assert.NotNull(Collecting(minion));
            // The bag is full but the helper has not arrived, so the state must hold until the
            // walk to the dispenser ends.
            Assert.False(Collecting(minion)!.IsCollecting);
            _world.Dispenser.OnTriggerExit(MinionWorld.BodyOf(minion));
            Assert.True(MinionWorld.StepUntil(minion, () => Dropping(minion) is not null));
            return;
        }
        // Arriving at the turret with nothing, its walk ends and the round goes back to collecting.
        MinionWorld.Round(minion).SwitchState(new DropAmmoState(_world.Dispenser, () => minion.FuelEmptiestTurret()));
        Assert.True(MinionWorld.StepUntil(minion, () => Collecting(minion) is not null));
    }
}
