/*
 * Puts enemies into a headless engine and checks what they decide, whom they hurt and what they
 * leave behind. The constructor starts the engine before it builds the CombatWorld, and xUnit
 * makes a new instance for each test, so log and world serve one test alone. A test sets its
 * scene, advances time with Headless.Step, StepUntil or CombatWorld.Seconds, then reads
 * enemy.Behaviour and its SubState. The last test needs no scene: it drives a bare StateMachine
 * with Probe states that write into a journal.
 */
using Tidewall.Enemy;
using Tidewall.EntityStateMachine;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Combat;

public sealed class EnemyTests
{
    readonly MemoryLogSink _log;
    readonly CombatWorld _world;

    public EnemyTests()
    {
        _log = Headless.Start();
        _world = new CombatWorld();
    }

    /// <summary>
    /// Follows SubState down to the deepest active state, since an attack runs nested inside a
    /// chase. Gives null when the enemy has no behaviour yet.
    /// </summary>
    static State<EnemyEntity>? Leaf(EnemyEntity e)
    {
        State<EnemyEntity>? s = e.Behaviour;
        while (s?.SubState is { } next) s = next;
        return s;
    }

    [Fact]
    public void A_fresh_enemy_walks_to_the_stop_line_and_then_goes_for_the_closest_turret()
    {
        // Both turrets share Z 4, so only X decides which is closer: from X 0 the near one is 2
        // aside and this one 6, with the tie at X -2.
        _world.Turret(new Vector3(-6f, 0.5f, 4f));
        var near = _world.Turret(new Vector3(2f, 0.5f, 4f));
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 16f));
        Assert.True(enemy.IsWandering);
        var walk = Assert.IsType<WalkState>(enemy.Behaviour!.SubState);
        Assert.Equal(8f, walk.TargetPosition.Z);
        Assert.InRange(walk.TargetPosition.X, -7.5f, 7.5f);

        // 1200 frames is only an upper bound. StepUntil has to report that the condition came
        // true, so an enemy that never arrives fails here and not at the type check below.
        Assert.True(Headless.StepUntil(() => enemy.IsAttackingTurret, maxFrames: 1200));
        var chase = Assert.IsType<ChaseAndAttackState>(enemy.Behaviour!.SubState);
        Assert.Same(near.Health, chase.Target);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_player_in_sight_outside_is_chased_until_it_enters_the_base_or_escapes()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 16f));
        _world.PlayerOutsideAt(new Vector3(3f, 2f, 16f));
        Headless.Step();
        Assert.IsType<ChaseAndAttackState>(enemy.Behaviour!.SubState);

        // The player keeps its position, 3 units from where the enemy began, so being inside the
        // base is the only thing that can end this chase.
        _world.Player.EnterBase();
        Headless.Step();
        Assert.IsType<WalkState>(enemy.Behaviour!.SubState);

        _world.Player.ExitBase();
        // Placed relative to the enemy, because it has moved since it was made. 2 units is within
        // sight and the 14 used below is beyond it.
        _world.PlaceAt(enemy.Transform.Position + new Vector3(2f, 1.5f, 0f));
        Headless.Step();
        Assert.IsType<ChaseAndAttackState>(enemy.Behaviour!.SubState);
        _world.PlaceAt(enemy.Transform.Position + new Vector3(14f, 1.5f, 0f));
        Headless.Step();
        Assert.IsType<WalkState>(enemy.Behaviour!.SubState);
    }

    /// <summary>
    /// The player stands 1 unit away when the bite begins and is moved before the impact: at 1.2
    /// units it still loses 1 health, at 3.5 it loses none. Reach is therefore judged at the
    /// impact, not at the start of the clip.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1)]
    [InlineData(3.5f, 0)]
    public void A_bite_lands_at_the_clips_impact_only_while_the_player_is_within_reach(float distanceAtImpact, int damage)
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 16f));
        _world.PlayerOutsideAt(enemy.Transform.Position + new Vector3(1f, 1.5f, 0f));
        // Waiting for the attack state itself ties the timing below to the start of the clip, not
        // to the end of the approach.
        Assert.True(Headless.StepUntil(() => Leaf(enemy) is AttackState, maxFrames: 120));
        _world.PlaceAt(enemy.Transform.Position + new Vector3(distanceAtImpact, 1.5f, 0f));
        int before = _world.Player.Health.Current;
        // The impact comes at a fixed point of the attack clip.
        CombatWorld.Seconds(CombatWorld.HitTime + 0.05f);
        Assert.Equal(before - damage, _world.Player.Health.Current);
        // Hit or miss, the chase goes on: a fresh bite starts its clip over and lands at its own impact.
        _world.PlaceAt(enemy.Transform.Position + new Vector3(1.2f, 1.5f, 0f));
        // Taken anew because the first bite may have missed. Over both bites the player loses 2 in
        // the 1.2 case and 1 in the 3.5 case.
        int afterFirst = _world.Player.Health.Current;
        CombatWorld.Seconds(CombatWorld.HitTime + 0.05f);
        Assert.Equal(afterFirst - 1, _world.Player.Health.Current);
    }

    /// <summary>
    /// Measures the memory one enemy allocates during its first bite. Whatever Prepare fails to
    /// make in advance shows up as bytes in the measured stretch.
    /// </summary>
    [Fact]
    public void The_first_bite_of_an_enemy_prepared_before_play_makes_nothing()
    {
        var warm = Biter(new Vector3(0f, 0.5f, 16f));
        var fresh = Biter(new Vector3(0f, 0.5f, 30f));
        // Switched off before Prepare, so the preparation has to work on an inactive enemy, and
        // this one cannot bite while the other warms up.
        fresh.SceneObject.SetActive(false);
        fresh.Prepare(_world.Player);
        // The other enemy's bites take the first costs of the paths every bite shares, the player's hurt included.
        _world.PlayerOutsideAt(warm.Transform.Position + new Vector3(1f, 1.5f, 0f));
        CombatWorld.Seconds(CombatWorld.AttackClipLength);
        // Off again, so that any health lost after this point was taken by the fresh enemy.
        warm.SceneObject.SetActive(false);
        int health = _world.Player.Health.Current;

        fresh.SceneObject.SetActive(true);
        // Initialize and the placing of the player come before the first reading, so their own
        // cost is not counted.
        fresh.Initialize(_world.Player, 8f, 15f);
        _world.PlaceAt(fresh.Transform.Position + new Vector3(1f, 1.5f, 0f));
        // The counter covers the current thread only, so it sees the bite as long as the engine
        // steps on the thread that calls it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        CombatWorld.Seconds(CombatWorld.AttackClipLength);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would also come out if nothing had happened, so the lost health and the
        // particles prove that a bite ran.
        Assert.True(_world.Player.Health.Current < health, "The fresh enemy did not bite.");
        Assert.True(fresh.hitParticles!.ParticleCount > 0);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Makes an enemy whose sparks can be counted: no play on awake, no loop and no steady rate, so
    /// a particle can only come from a bite's burst of one. The lifetime of 5 s keeps it alive
    /// until the test looks.
    /// </summary>
    EnemyEntity Biter(Vector3 at)
    {
        var enemy = _world.Enemy(at);
        var sparks = new SceneObject("Bite Sparks", enemy.Transform).AddComponent<Tidewall.Engine.Rendering.ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Looping = false;
        sparks.RateOverTime = 0f;
        sparks.BurstCount = 1;
        sparks.MaxParticles = 16;
        sparks.StartLifetime = 5f;
        enemy.hitParticles = sparks;
        return enemy;
    }

    /// <summary>
    /// With a chase speed of 0 the enemy makes no headway and falls back to attacking in place. The
    /// blocker stands at Z 6, on the straight line from the enemy at Z 12 to the turret at Z -8. It
    /// alone decides whether the second look leads back to the turret or to more attacking in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(false, AttackClosestTurret.Mode.AttackingTurret)]
    [InlineData(true, AttackClosestTurret.Mode.AttackInPlace)]
    public void An_enemy_held_in_place_attacks_where_it_stands_and_then_looks_again(bool blocked, AttackClosestTurret.Mode after)
    {
        var turret = _world.Turret(new Vector3(0f, 0.5f, -8f));
        if (blocked) _world.Enemy(new Vector3(0f, 0.5f, 6f), initialize: false);
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 12f));
        enemy.enemyLayer = 1;
        enemy.ChaseSpeed = 0f;
        enemy.AttackClosestTurret();
        CombatWorld.Seconds(2.1f);
        var state = Assert.IsType<AttackClosestTurret>(enemy.Behaviour);
        Assert.Equal(AttackClosestTurret.Mode.AttackInPlace, state.ActiveMode);
        Assert.IsType<AttackInPlaceState>(state.SubState);
        Assert.True(enemy.animation.animator!.GetBool("Attack"));

        // Pushed along meanwhile, so only the way ahead decides.
        enemy.navAgent.Warp(enemy.Transform.Position + new Vector3(0f, 0f, -3f));
        CombatWorld.Seconds(2.0f);
        Assert.Equal(after, state.ActiveMode);
        if (!blocked) Assert.Same(turret.Health, Assert.IsType<ChaseAndAttackState>(state.SubState).Target);
    }

    [Fact]
    public void Without_any_turret_an_enemy_at_the_line_holds_its_ground_chases_in_sight_and_takes_a_turret_that_appears()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 12f));
        enemy.AttackClosestTurret();
        CombatWorld.Seconds(3f);
        // Held once and read to the end: waiting, chasing the player and taking the turret are
        // modes of this one state object, not separate behaviours.
        var state = Assert.IsType<AttackClosestTurret>(enemy.Behaviour);
        Assert.True(state.IsWaitingForTurret);

        _world.PlayerOutsideAt(enemy.Transform.Position + new Vector3(2f, 1.5f, 0f));
        Headless.Step();
        Assert.Equal(AttackClosestTurret.Mode.AttackingPlayer, state.ActiveMode);
        _world.Player.EnterBase();
        Headless.Step();

        var turret = _world.Turret(new Vector3(4f, 0.5f, 4f));
        // Two frames cover both dropping the player, who has entered the base, and finding the new
        // turret.
        Headless.Step(2);
        Assert.False(state.IsWaitingForTurret);
        Assert.Same(turret.Health, Assert.IsType<ChaseAndAttackState>(state.SubState).Target);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The death time is bracketed, not measured: after 2.8 s OnDead has not fired and the body is
    /// still enabled, and by 3.2 s it has fired once.
    /// </summary>
    [Fact]
    public void A_dead_enemy_turns_grey_slides_flings_three_coins_of_its_value_and_keeps_its_body_for_the_death_time()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 12f));
        // A value of 7 lets the search below tell this enemy's coins from other supplies. Each of
        // the three coins carries the full 7; the value is not split among them.
        enemy.coinValue = 7;
        int gone = 0;
        enemy.OnDead += () => gone++;
        var start = enemy.Transform.Position;
        enemy.health.Kill();

        Assert.True(enemy.IsDead);
        Assert.Same(_world.DeadMaterial, enemy.mesh!.SharedMaterial);
        Assert.False(enemy.navAgent.Enabled);
        CombatWorld.Seconds(2.8f);
        Assert.Equal(0, gone);
        Assert.True(CombatWorld.BodyOf(enemy).Enabled);
        Assert.True(Vector3.Distance(start, enemy.Transform.Position) > 0.5f);
        var found = new List<SupplyComponent>();
        World.FindComponents(found);
        var coins = found.Where(c => c.Value == 7).ToList();
        Assert.Equal(3, coins.Count);
        // Flung is read from the class, not from an object of this test, so the 3 holds only if
        // the count stood at zero when the test began.
        Assert.Equal(3, KillLoot.Flung);

        CombatWorld.Seconds(0.4f);
        Assert.Equal(1, gone);
    }

    [Fact]
    public void A_re_enabled_boss_takes_up_its_boss_behaviour_instead_of_walking_into_the_base()
    {
        var boss = _world.Enemy(new Vector3(0f, 0.5f, 16f), isBoss: true);
        Assert.IsType<BossState>(boss.Behaviour);
        // Going inactive and active again makes the enemy choose its behaviour anew. A boss must
        // come back to BossState, while the ordinary enemy below drops its turret attack and walks
        // again.
        boss.SceneObject.SetActive(false);
        boss.SceneObject.SetActive(true);
        Assert.IsType<BossState>(boss.Behaviour);
        Assert.False(boss.IsWandering);

        var enemy = _world.Enemy(new Vector3(4f, 0.5f, 16f));
        enemy.AttackClosestTurret();
        enemy.SceneObject.SetActive(false);
        enemy.SceneObject.SetActive(true);
        Assert.True(enemy.IsWandering);
    }

    [Fact]
    public void The_state_chain_enters_top_down_ticks_and_exits_deepest_first()
    {
        var journal = new List<string>();
        // The owner may be null because Probe never touches it. Begin has to come before the
        // switch, and the machine is itself the root of the chain, which is why it prints first.
        var machine = new StateMachine<EnemyEntity>(null!);
        machine.Begin();
        machine.SwitchState(new Probe("Outer", journal, new Probe("Inner", journal, null)));
        machine.Tick();
        Assert.Equal(">StateMachine`1>Probe>Probe", machine.PrintStateChain());
        machine.Stop();
        Assert.Equal(new[] { "enter Outer", "enter Inner", "tick Inner", "tick Outer", "exit Inner", "exit Outer" }, journal);
        Assert.Equal(">StateMachine`1", new StateMachine<EnemyEntity>(null!).PrintStateChain());
    }

    /// <summary>
    /// Notes its calls in the shared journal and, on entering, makes its child its own substate.
    /// That nesting gives the machine a chain to walk.
    /// </summary>
    sealed class Probe(string name, List<string> journal, Probe? child) : State<EnemyEntity>
    {
        public override void OnEnter()
        {
            // Written before the switch, because entering the child happens inside SwitchState;
            // the other way round, the journal would show Inner first.
            journal.Add("enter " + name);
            if (child is not null) SwitchState(child);
        }

        public override void OnExit() => journal.Add("exit " + name);

        public override void OnTick() => journal.Add("tick " + name);
    }
}
