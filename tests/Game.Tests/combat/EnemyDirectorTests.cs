/*
 * Tests a director that spawns enemies at points out of the camera's view, keeps their number
 * under a limit, and puts dead or discarded ones to sleep for later spawns. The constructor
 * supplies a stub view, nine spawn points and a crab template. Most tests call Initialize and then
 * Terminate, which leaves the director knowing its table and player while the test spawns by hand
 * through SpawnAt or SpawnNext; the two that call Start let it run on its own. Several tests also
 * measure allocated bytes, after a warm-up that creates what later lives reuse.
 */
using Tidewall.Enemy;
using Tidewall.Flow;

namespace Tidewall.Game.Tests.Combat;

public sealed class EnemyDirectorTests
{
    readonly MemoryLogSink _log;
    readonly CombatWorld _world;
    readonly EnemyDirector _director;
    readonly StubView _view;
    readonly AssetReference _crab;

    public EnemyDirectorTests()
    {
        _log = Headless.Start();
        // The player starts at the origin here, so a point's distance grows with its x: all points
        // share z = 12.
        _world = new CombatWorld(new Vector3(0f, 2f, 0f));
        var template = SceneObject.CreateTemplate("Crab");
        // The result is not needed, because the enemy is built onto the template itself, which
        // stays switched off. Tests that need active copies make their own template.
        _world.Enemy(Vector3.Zero, asTemplate: template);
        _crab = AssetCatalogue.Add("Crab", template);
        // By default the camera sees nothing, so each point is open for spawning; tests change
        // Rule to hide points or enemies from the director.
        _view = new StubView(_ => false);
        var obj = new SceneObject("Director");
        _director = obj.AddComponent<EnemyDirector>();
        _director.View = _view;
        _director.stoppingDistance = 8f;
        var container = new SceneObject("Spawn Points", obj.Transform);
        _director.spawnPointsContainer = container.Transform;
        // Points at growing distance along +x, and one far back at -x.
        for (int i = 0; i < 8; i++) Point(container.Transform, new Vector3(4f + 2f * i, 0.5f, 12f));
        // Points 0 to 7 lie at x = 4, 6, up to 18, and this one is index 8. SpawnAt takes these
        // indices, so the order of creation matters to the tests.
        Point(container.Transform, new Vector3(-20f, 0.5f, 12f));
        // Must follow the points, so that the container is complete when the director is
        // validated.
        _director.OnValidate();
        _director.Initialize(0.1f, Table((_crab, 1)), 0, _world.Player);
        // Ending at once stops the automatic spawning, so a test starts with no enemies and full
        // control over when they appear.
        _director.Terminate();
    }

    static void Point(Transform container, Vector3 at)
    {
        var point = new SceneObject("Point", container);
        point.Transform.Position = at;
        point.AddComponent<SpawnPoint>();
    }

    static List<LevelSettings.SpawnSetting> Table(params (AssetReference Asset, int Weight)[] rows)
        => rows.Select(r => new LevelSettings.SpawnSetting { Asset = r.Asset, Weight = r.Weight }).ToList();

    /// <summary>
    /// Unlike the constructor, this leaves the director running, so enemies come and go while
    /// frames are stepped.
    /// </summary>
    void Start(int max, float wait = 0.1f) => _director.Initialize(wait, Table((_crab, 1)), max, _world.Player);

    [Fact]
    public void Spawns_at_random_among_the_five_nearest_points_the_camera_cannot_see()
    {
        // The camera sees the nearest two points.
        _view.Rule = b => b.Center.X < 7f && b.Center.X > 0f;
        var used = new HashSet<float>();
        // With five points to choose from, 200 spawns make it practically certain that each is
        // used at least once.
        for (int i = 0; i < 200; i++)
        {
            _director.SpawnNext();
            used.Add(MathF.Round(_director.Enemies[^1].Transform.Position.X));
        }

        // The points at 4 and 6 are in view, so the five nearest left are 8 to 16. The points at
        // 18 and -20 are unseen too but sixth and seventh in distance, and must stay unused.
        Assert.Equal(new float[] { 8f, 10f, 12f, 14f, 16f }, used.OrderBy(x => x).ToArray());
        Assert.Equal(0, _director.SpawnedInView);
        Assert.EndsWith(" " + _director.Spawned, _director.Enemies[^1].Name);
    }

    [Fact]
    public void With_every_point_in_view_nothing_spawns_and_nothing_is_discarded_to_make_room()
    {
        var enemy = _director.SpawnAt(0);
        _view.Rule = _ => true;
        Start(max: 2);
        // Thirty frames at a wait of 0.1 s leave room for several attempts. The limit of 2 is not
        // reached, so the view alone holds spawning back.
        CombatWorld.Seconds(0.5f);

        Assert.Equal(1, _director.Count);
        Assert.Same(enemy, _director.Enemies[0]);
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.Contains("No SpawnPoint outside of vision"));
        // The one enemy is in view as well, so it may not be discarded.
        Assert.False(_director.TryDiscard());
    }

    [Fact]
    public void Never_more_than_the_limit_and_room_is_made_from_unseen_stragglers_behind_the_player_first()
    {
        Start(max: 3);
        for (int frame = 0; frame < 300; frame++)
        {
            Headless.Step();
            // The limit is checked after each frame, not just at the end, so that a brief
            // overshoot while making room would be caught.
            Assert.InRange(_director.Count, 0, 3);
        }
        Assert.True(_director.Discarded > 0);
        _director.Terminate();
        // Terminate must clear the list, or leftovers from the running phase would mix with the
        // four enemies placed next.
        Assert.Equal(0, _director.Count);

        var ahead = _director.SpawnAt(0);
        var turretAttacker = _director.SpawnAt(1);
        turretAttacker.AttackClosestTurret();
        turretAttacker.navAgent.Warp(new Vector3(6f, 0.5f, -2f));
        var behind = _director.SpawnAt(2);
        behind.navAgent.Warp(new Vector3(10f, 0.5f, -6f));
        var seenBehind = _director.SpawnAt(3);
        seenBehind.navAgent.Warp(new Vector3(-10f, 0.5f, -4f));
        // Of the four enemies, this covers just the one at (-10, -4) in x and z; the other two
        // behind the player have a positive x.
        _view.Rule = b => b.Center.X < -5f && b.Center.Z < 0f;

        var order = new List<EnemyEntity>();
        for (int i = 0; i < 3; i++)
        {
            var before = _director.Enemies.ToList();
            Assert.True(_director.TryDiscard());
            // The copy taken before the call, less the current list, gives the discarded enemy;
            // Single fails unless exactly one is gone.
            order.Add(before.Except(_director.Enemies).Single());
        }
        // The plain straggler at z = -6 goes first, then the turret attacker at z = -2, and the
        // enemy ahead at z = 12 last. The one in view outlasts them, though it is behind the
        // player too.
        Assert.Equal(new[] { behind, turretAttacker, ahead }, order);
        Assert.False(_director.TryDiscard());
        Assert.Same(seenBehind, Assert.Single(_director.Enemies));
    }

    [Fact]
    public void A_dead_or_discarded_enemy_is_woken_for_a_later_spawn_as_good_as_new()
    {
        // A template that is switched on, as the level's are, so its copies live.
        var template = SceneObject.CreateTemplate("Live Crab");
        _world.Enemy(Vector3.Zero, asTemplate: template);
        template.SetActive(true);
        _director.Initialize(0.1f, Table((AssetCatalogue.Add("Live Crab", template), 1)), 0, _world.Player);
        _director.Terminate();

        var first = _director.SpawnAt(0);
        // Kept from the first life to show that the woken enemy wears its own material and not one
        // left over from dying.
        var skin = first.mesh!.SharedMaterial;
        first.health.Kill();
        // The body lies for deathTime before it is put to sleep; the extra 0.2 s is a margin of
        // twelve frames.
        CombatWorld.Seconds(first.deathTime + 0.2f);
        Assert.Equal(0, _director.Count);
        Assert.Equal(1, _director.Idle);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = _director.SpawnAt(5);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(again.health.Max, again.health.Current);
        Assert.Same(skin, again.mesh!.SharedMaterial);
        Assert.False(again.IsDead);
        Assert.True(again.IsWandering);
        Assert.Equal(_director.spawnPointsTransforms[5].Position.X, again.Transform.Position.X, 2);
        // The number in the name follows the spawn count, so the same object is renamed on its
        // second life.
        Assert.Equal("Live Crab 2", StripClone(again.Name));
        Assert.Equal(0, _director.Idle);

        // A woken enemy dies and counts as any other; a discarded one goes back to sleep too.
        again.health.Kill();
        Assert.Equal(2, _director.Killed);
        CombatWorld.Seconds(again.deathTime + 0.2f);
        var third = _director.SpawnAt(1);
        Assert.Same(first, third);
        Assert.True(_director.TryDiscard());
        Assert.Equal(1, _director.Idle);
    }

    [Fact]
    public void A_pooled_enemy_lives_again_allocating_next_to_nothing_and_a_sleeping_one_counts_for_nothing()
    {
        var template = SceneObject.CreateTemplate("Live Crab");
        _world.Enemy(Vector3.Zero, asTemplate: template);
        template.SetActive(true);
        _director.Initialize(0.1f, Table((AssetCatalogue.Add("Live Crab", template), 1)), 0, _world.Player);
        _director.Terminate();
        // Room for 64 coins up front keeps the list from growing during the measured life.
        var coins = new List<Tidewall.Supplies.SupplyComponent>(64);

        // The first lives make what every later one reuses: the enemy, its states, its coins.
        for (int i = 0; i < 8; i++) Live(i % 5, coins);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Coins are not sent back in this life, so the cost of returning them stays out of the
        // count.
        var enemy = Live(3, coins, returnCoins: false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A life cost about 1.2 KB when each made its own states, a routine for the body's wait and a task per coin;
        // waking, dying, flinging three pooled coins and going back to sleep now allocate nothing but a few bytes
        // of the wake.
        Assert.True(bytes <= 64, $"{bytes} bytes in a later life");
        // Eight warm-up lives and the measured one make nine kills, and a single enemy served them
        // all.
        Assert.Equal(9, _director.Killed);
        Assert.Equal(1, _director.Idle);
        // Asleep in the pool it is no enemy of the director's: its death is neither counted nor released again.
        enemy.health.Kill();
        CombatWorld.Seconds(enemy.deathTime + 0.2f);
        Assert.Equal(9, _director.Killed);
        Assert.Equal(1, _director.Idle);
        Assert.Equal("Live Crab 9", StripClone(enemy.Name));
    }

    /// <summary>Spawns, kills and lets the body lie; then, as a wallet would, sends the flung coins back to their pool.</summary>
    EnemyEntity Live(int point, List<Tidewall.Supplies.SupplyComponent> coins, bool returnCoins = true)
    {
        var enemy = _director.SpawnAt(point);
        enemy.health.Kill();
        CombatWorld.Seconds(enemy.deathTime + 0.2f);
        coins.Clear();
        World.FindComponents(coins);
        // The pattern passes over a coin without a PoolableAddressable as well as one that is
        // already idle, so a coin is not returned twice.
        foreach (var coin in coins)
            if (coin.PoolableAddressable is { IsIdle: false }) coin.Enqueue();
        return enemy;
    }

    [Fact]
    public void A_reserve_made_before_the_first_spawn_is_woken_and_counted_as_any_enemy()
    {
        var template = SceneObject.CreateTemplate("Reserved Crab");
        _world.Enemy(Vector3.Zero, asTemplate: template);
        template.SetActive(true);
        var table = Table((AssetCatalogue.Add("Reserved Crab", template), 1));
        // Must be set before Initialize, which is where the reserve is made.
        _director.reservePerKind = 3;
        _director.Initialize(0.1f, table, 0, _world.Player);
        _director.Terminate();
        var all = new List<EnemyEntity>();
        // Reserved enemies are switched off, so a search without includeInactive would miss them.
        // The name filter then keeps to this kind.
        World.FindComponents(all, includeInactive: true);
        var reserved = all.Where(e => e.Name.StartsWith("Reserved Crab", StringComparison.Ordinal)).ToList();

        Assert.Equal(3, _director.Idle);
        Assert.Equal(3, reserved.Count);
        Assert.All(reserved, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Equal(0, _director.Spawned);

        var spawned = Enumerable.Range(0, 3).Select(_director.SpawnAt).ToList();
        // Sorting both sides by hash code compares them as sets, because the order in which the
        // reserve is woken does not matter.
        Assert.Equal(reserved.OrderBy(e => e.GetHashCode()), spawned.OrderBy(e => e.GetHashCode()));
        Assert.All(spawned, e => Assert.True(e.IsWandering));
        spawned[0].health.Kill();
        CombatWorld.Seconds(spawned[0].deathTime + 0.2f);
        Assert.Equal(1, _director.Killed);
        Assert.Equal(2, _director.Count);
        Assert.Equal(1, _director.Idle);

        // Initializing again tops the reserve up rather than making another three.
        _director.Initialize(0.1f, table, 0, _world.Player);
        // One enemy was idle, so two new ones bring the reserve back to 3; making three more would
        // give 4.
        Assert.Equal(3, _director.Idle);
    }

    [Fact]
    public void Waking_an_enemy_for_a_later_life_costs_the_director_nothing()
    {
        var template = SceneObject.CreateTemplate("Quiet Crab");
        _world.Enemy(Vector3.Zero, asTemplate: template);
        template.SetActive(true);
        _director.Initialize(0.1f, Table((AssetCatalogue.Add("Quiet Crab", template), 1)), 0, _world.Player);
        _director.Terminate();
        var first = _director.SpawnAt(0);
        _director.Release(first);
        _director.SpawnAt(0);
        // The first spawn builds the enemy and the second wakes it once, so the third, measured
        // below, repeats a path already taken.
        _director.Release(first);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = _director.SpawnAt(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_first_life_of_a_reserved_enemy_makes_none_of_its_behaviours()
    {
        var template = SceneObject.CreateTemplate("Fresh Crab");
        _world.Enemy(Vector3.Zero, asTemplate: template);
        template.SetActive(true);
        _director.reservePerKind = 2;
        // Two are reserved: one is used up for warming, the other must still be unused when the
        // measurement starts.
        _director.Initialize(0.1f, Table((AssetCatalogue.Add("Fresh Crab", template), 1)), 0, _world.Player);
        _director.Terminate();
        // The other reserved enemy's life warms the director's lists and the behaviours' shared paths.
        var warm = _director.SpawnAt(0);
        warm.AttackClosestTurret();
        warm.Wander();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = _director.SpawnAt(0);
        // The measured enemy goes through the same changes of behaviour as the warm one, so shared
        // set-up is already paid for and what remains would be its own.
        first.AttackClosestTurret();
        first.Wander();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The warm enemy is still alive, so the director has to take the other one; otherwise this
        // would measure a second life.
        Assert.NotSame(warm, first);
        Assert.True(first.IsWandering);
        // Making the root, the behaviours and their turns in the first life cost 448, and the animator's first
        // binding 104.
        Assert.Equal(0, bytes);
    }

    static string StripClone(string name) => name.Replace("(Clone)", string.Empty);

    [Fact]
    public void Kinds_are_drawn_by_weight_and_a_table_without_weight_fails_plainly()
    {
        // Plain objects will do as assets, since this test selects settings without spawning from
        // them.
        var other = AssetCatalogue.Add("Other", new object());
        var never = AssetCatalogue.Add("Never", new object());
        _director.Initialize(1f, Table((_crab, 3), (never, 0), (other, 1)), 0, _world.Player);
        _director.Terminate();
        var picks = Enumerable.Range(0, 400).Select(_ => _director.SelectSettings().Asset).ToList();
        Assert.DoesNotContain(never, picks);
        // The weights 3, 0 and 1 add up to 4, so about 300 of 400 picks should be crabs. The band
        // of 50 to either side is wide enough for chance.
        Assert.InRange(picks.Count(p => p == _crab), 250, 350);

        _director.Initialize(1f, Table(), 0, _world.Player);
        _director.Terminate();
        // An empty table gets through Initialize; the error comes at selection, where the total
        // weight is 0.
        var error = Assert.Throws<InvalidOperationException>(() => _director.SelectSettings());
        Assert.Equal("Invalid weight 0/0", error.Message);
    }
}
