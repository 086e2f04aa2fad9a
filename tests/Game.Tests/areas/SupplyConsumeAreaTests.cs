/*
 * Checks how a supply area draws from the bags and wallets of carriers inside it. A test stocks
 * the carrier, sets requirements and enters; each tick then throws supplies that count as in
 * flight until they land and credit the counter. Scan tells whether the area still looks for
 * supplies, and it goes off once everything missing is in flight, before completion. Headless.Step
 * advances single ticks, while Settle lets the throws play out.
 */
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Areas;

public sealed class SupplyConsumeAreaTests
{
    readonly MemoryLogSink _log;
    readonly AreaWorld _world;

    public SupplyConsumeAreaTests()
    {
        _log = Headless.Start();
        _world = new AreaWorld();
        // These tests complete areas without setting up a save folder, so completion must not
        // write a save.
        _world.Area.saveOnComplete = false;
    }

    SupplyConsumeArea Area => _world.Area;

    [Fact]
    public void A_bag_gives_one_box_per_tick_until_everything_missing_is_in_flight_and_the_last_landing_completes()
    {
        _world.Carry(_world.Ammo, Enumerable.Repeat(1, 12).ToArray());
        int completions = 0;
        Area.OnComplete += () => completions++;
        _world.Require((_world.Ammo, 10));
        _world.Enter();

        // One tick runs at once, then one every 1 / 4 s of physics steps.
        Headless.Step(1, 0.02f);
        Assert.Single(_world.Thrown);
        Assert.True(Headless.StepUntil(() => !Area.Scan, maxFrames: 600));
        // Ten of the twelve boxes are in flight and cover the need, so drawing stops with two left
        // in the bag. Completion waits for the landings, hence still 0.
        Assert.Equal(10, _world.Thrown.Count);
        Assert.Equal(2, _world.Bag.Get("Ammo"));
        Assert.Equal(0, completions);

        _world.Settle();
        Assert.Equal((1, true, 10), (completions, Area.Counter!.IsComplete, Area.Counter["Ammo"]));
        Assert.Equal(2, _world.Bag.SupplyCount);
        // Logged once, when the last box needed leaves the bag: what is in flight then equals what is missing.
        var trace = Assert.Single(_log.Lines(LogLevel.Info), l => l.StartsWith("Transition:", StringComparison.Ordinal));
        var parts = trace.Split(' ');
        // The trace reads as two labelled numbers split by a space. Cutting off the labels leaves
        // the amounts in flight and missing, which must match.
        Assert.Equal(parts[0]["Transition:".Length..], parts[1]["Missing:".Length..]);
        Assert.Contains("Complete", _log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Ticks_follow_the_tick_rate_in_physics_steps()
    {
        _world.Carry(_world.Ammo, Enumerable.Repeat(1, 12).ToArray());
        _world.Require((_world.Ammo, 10));
        _world.Enter();
        // 0.02 s a frame is one physics step a frame; the timer counts 0.25 s down by 0.02 and ticks once it is out.
        Headless.Step(1, 0.02f);
        Assert.Single(_world.Thrown);
        // After the first tick, 13 steps take 0.26 s off the 0.25 s timer, and the tick follows on
        // the step after that. The second box therefore leaves on the 15th frame.
        Headless.Step(13, 0.02f);
        Assert.Single(_world.Thrown);
        Headless.Step(1, 0.02f);
        Assert.Equal(2, _world.Thrown.Count);
    }

    [Fact]
    public void A_box_worth_more_than_is_still_needed_is_cut_to_the_need()
    {
        _world.Carry(_world.Ammo, 3);
        _world.Require((_world.Ammo, 2));
        _world.Enter();
        _world.Settle();
        // The box is worth 3 but just 2 are needed, so the thrown item carries 2.
        Assert.Equal([2], _world.ThrownValues);
        Assert.True(Area.Counter!.IsComplete);
    }

    public enum Payer { Bag, Wallet }

    [Theory]
    [InlineData(Payer.Bag)]
    [InlineData(Payer.Wallet)]
    public void A_locked_carrier_gives_nothing(Payer payer)
    {
        if (payer == Payer.Bag)
        {
            _world.Carry(_world.Ammo, 1, 1);
            _world.Bag.Lock();
            _world.Require((_world.Ammo, 2));
        }
        else
        {
            _world.Wallet.Set("Coin", 50);
            _world.Wallet.Lock();
            _world.Require((_world.Coin, 20));
        }
        _world.Enter();
        _world.Settle();
        Assert.Empty(_world.Thrown);
        // Nothing was taken, so the need is still open and the area goes on looking.
        Assert.True(Area.Scan);
    }

    [Theory]
    [InlineData(WalletMode.Log, 100, 1000, 3f, new[] { 75, 18, 5, 1, 1 })]
    [InlineData(WalletMode.Lineal, 25, 1000, 3f, new[] { 10, 10, 5 })]
    [InlineData(WalletMode.LinealTimeAprox, 80, 1000, 3f, new[] { 10, 10, 10, 10, 10, 10, 10, 10 })]
    // A share above the whole need pays the need, not more than is missing.
    [InlineData(WalletMode.Log, 100, 1000, 8f, new[] { 100 })]
    [InlineData(WalletMode.Log, 10, 1000, 6f, new[] { 10 })]
    public void A_wallet_pays_by_its_mode_and_the_area_completes(WalletMode mode, int required, int held, float multiplier, int[] payments)
    {
        // The Log rows fit a share of multiplier / 4 of what is not yet paid, rounded down, at
        // least 1 and at most the rest. With 100 and 3 that gives 75, then 18 of 25, 5 of 7, 1 of
        // 2 and 1. The Lineal row pays 10 a tick and cuts the last payment to the remaining 5.
        Area.walletMode = mode;
        Area.walletConsumptionMultiplier = multiplier;
        _world.Wallet.Set("Coin", held);
        _world.Require((_world.Coin, required));
        _world.Enter();
        _world.Settle();
        Assert.Equal(payments, _world.ThrownValues);
        Assert.True(Area.Counter!.IsComplete);
        Assert.Equal(held - required, _world.Wallet.Get("Coin"));
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_wallet_never_pays_more_than_it_holds()
    {
        _world.Wallet.Set("Coin", 50);
        _world.Require((_world.Coin, 100));
        _world.Enter();
        _world.Settle();
        Assert.Equal([50], _world.ThrownValues);
        // The wallet is empty and 50 Coin are still missing after the landing, so Scan stays on
        // for another carrier or a refilled wallet.
        Assert.Equal((0, 50), (_world.Wallet.Get("Coin"), Area.Counter!.Missing["Coin"]));
        Assert.True(Area.Scan);
    }

    [Fact]
    public void An_unknown_wallet_mode_is_an_error_of_the_tick()
    {
        Area.walletMode = (WalletMode)7;
        _world.Wallet.Set("Coin", 50);
        _world.Require((_world.Coin, 10));
        _world.Enter();
        Headless.Step(1, 0.02f);
        // The exception is caught and logged during the step instead of reaching the test, and it
        // comes before any coin is taken.
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains(nameof(ArgumentOutOfRangeException)));
        Assert.Equal(50, _world.Wallet.Get("Coin"));
    }

    [Fact]
    public void With_two_kinds_the_area_keeps_drawing_until_both_are_in_flight()
    {
        _world.Carry(_world.Ammo, 1, 1, 1);
        _world.Wallet.Set("Coin", 100);
        Area.walletMode = WalletMode.Lineal;
        _world.Require((_world.Ammo, 3), (_world.Coin, 30));
        _world.Enter();

        Headless.Step(1, 0.02f);
        // One tick draws from the bag and the wallet alike. Three Ammo boxes of 1 and three
        // payments of 10 Coin make the 6 throws expected below.
        Assert.Equal([("Ammo", 1), ("Coin", 10)], _world.Thrown);
        Assert.True(Headless.StepUntil(() => !Area.Scan, maxFrames: 600));
        Assert.Equal(6, _world.Thrown.Count);
        _world.Settle();
        Assert.True(Area.Counter!.IsComplete);
    }

    [Fact]
    public void Leaving_stops_new_throws_and_what_is_in_flight_still_lands()
    {
        _world.Carry(_world.Ammo, 1, 1, 1, 1);
        _world.Require((_world.Ammo, 4));
        _world.Enter();
        Headless.Step(1, 0.02f);
        _world.Leave();
        _world.Settle();
        Assert.Single(_world.Thrown);
        // The thrown box is credited although its carrier has left, and the other three stay in
        // the bag.
        Assert.Equal((1, 3), (Area.Counter!["Ammo"], _world.Bag.Get("Ammo")));
        Assert.True(Area.Scan);
    }

    [Fact]
    public void A_landing_credits_the_counter_and_reports_the_kind_and_value_and_returns_the_item()
    {
        var consumed = new List<(string, int)>();
        int updates = 0;
        Area.OnConsume += (type, amount) => consumed.Add((type.Id, amount));
        Area.OnUpdate += () => updates++;
        SupplyComponent? thrown = null;
        Area.OnTransition += item => thrown = item;
        _world.Carry(_world.Ammo, 2);
        _world.Require((_world.Ammo, 5));
        // Setting the requirements already raises one update, so the landing brings the count to
        // 2.
        Assert.Equal(1, updates);
        _world.Enter();
        _world.Settle();

        Assert.Equal([("Ammo", 2)], consumed);
        Assert.Equal(2, updates);
        Assert.False(thrown!.SceneObject.ActiveSelf);
        // Landing must also take the item out of the in-flight amount, otherwise the area would
        // count it twice against the need.
        Assert.Equal(0, Area.InTransition("Ammo"));
    }

    [Fact]
    public void A_thrown_item_is_code_driven_and_lands_on_the_target()
    {
        SupplyComponent? thrown = null;
        var positions = new List<Vector3>();
        Area.OnTransition += item => thrown = item;
        _world.Carry(_world.Ammo, 1);
        _world.Require((_world.Ammo, 1));
        _world.Enter();
        Headless.Step(1, 0.02f);
        // With physics and collider off and no parent, nothing but the throw itself moves the
        // item.
        Assert.True(thrown!.IsBodyKinematic);
        Assert.False(thrown.IsColliderEnabled);
        Assert.Null(thrown.Transform.Parent);
        // Positions are read before each step, so the last one is from just before the landing,
        // which is why a distance below 0.5 is accepted. The loop has no frame limit and ends when
        // the item lands.
        while (Area.SuppliesInTransition.Count > 0)
        {
            positions.Add(thrown.Transform.Position);
            Headless.Step();
        }
        // The arc rises above the straight line, then comes down on the area.
        Assert.True(positions.Max(p => p.Y) > 3f);
        Assert.True(Vector3.Distance(positions[^1], Area.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Completion_can_switch_the_area_off_and_logs_the_time_it_took()
    {
        Area.deactivateOnComplete = true;
        _world.Carry(_world.Ammo, 1);
        _world.Require((_world.Ammo, 1));
        _world.Enter();
        _world.Settle();
        Assert.False(Area.SceneObject.ActiveSelf);
        Assert.Contains(_log.Lines(LogLevel.Info), l => l.StartsWith("Complete in ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_counter_nothing_is_missing_and_the_area_does_not_tick()
    {
        _world.Carry(_world.Ammo, 1);
        _world.Enter();
        _world.Settle();
        // Without requirements the result is an empty collection, not null, so callers can read it
        // at any time.
        Assert.Empty(Area.GetMissing());
        Assert.Empty(_world.Thrown);
    }

    [Fact]
    public void A_body_walking_through_the_trigger_is_listed_while_inside_and_a_bare_collider_never()
    {
        var trigger = Area.SceneObject.AddComponent<Tidewall.Engine.Physics.BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f, 2f, 2f);
        var bare = new SceneObject("Post").AddComponent<Tidewall.Engine.Physics.BoxCollider>();
        // The post carries a bag but no body, so it shows that the body decides whether a carrier
        // is listed.
        bare.SceneObject.AddComponent<SupplyBagComponent>();
        Area.OnTriggerEnter(bare);
        Assert.Empty(Area.SupplyBags);

        _world.Body.Transform.Position = Area.Transform.Position;
        Headless.Step(3, 0.02f);
        Assert.Equal([_world.Bag], Area.SupplyBags);
        Assert.Equal([_world.Wallet], Area.Wallets);

        // A position 20 units away is well outside the box of 2, so the steps raise the exit that
        // clears both lists.
        _world.Body.Transform.Position = new Vector3(20f, 0f, 0f);
        Headless.Step(3, 0.02f);
        Assert.Empty(Area.SupplyBags);
        Assert.Empty(Area.Wallets);
    }

    [Fact]
    public void Terminate_detaches_the_area_from_its_counter()
    {
        int updates = 0;
        _world.Require((_world.Ammo, 3));
        // Subscribing after Require leaves its own update out of the count. The counter stays
        // reachable after Terminate, but changes to it no longer raise OnUpdate.
        Area.OnUpdate += () => updates++;
        Area.Terminate();
        Area.Counter!.Add("Ammo", 1);
        Assert.Equal(0, updates);
    }
}
