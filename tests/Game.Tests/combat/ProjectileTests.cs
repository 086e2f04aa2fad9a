/*
 * Checks a projectile's life from leaving its pool to returning to it, by reaching its end, by
 * having no length or by touching an enemy. Fire and Pooled mark the two ends of that life, and
 * CombatWorld.Seconds passes the time between. Hits are made by calling OnTriggerEnter directly,
 * so they don't depend on the physics finding a contact.
 */
using Tidewall.Pooling;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Combat;

public sealed class ProjectileTests
{
    readonly MemoryLogSink _log;
    readonly CombatWorld _world;

    public ProjectileTests()
    {
        _log = Headless.Start();
        _world = new CombatWorld();
    }

    /// <summary>
    /// Follows the order a shot needs: take a copy from the pool, place it, activate it, and only
    /// then give it its travel.
    /// </summary>
    static Projectile Fire(SceneObject template, Vector3 from, Vector3 to)
    {
        var projectile = CombatWorld.Pool(template).Dequeue()!.Component<Projectile>()!;
        projectile.Transform.Position = from;
        projectile.SceneObject.SetActive(true);
        projectile.SetTravel(from, to);
        return projectile;
    }

    /// <summary>
    /// Asks for both signs, the pool's mark and the inactive object, so a half-returned projectile
    /// does not pass.
    /// </summary>
    static bool Pooled(Projectile p) => p.GetComponent<Poolable>()!.IsPooled && !p.SceneObject.ActiveSelf;

    /// <summary>
    /// Increment is the share of the flight done per second, so a flight lasts 1 / increment.
    /// Duration mode gives 1 / 0.5 = 2 whatever the length. Speed mode gives length / value: 20 /
    /// 10 = 2, over in 0.5 s, and 5 / 10 = 0.5, over in 2 s. The checks at 0.05 s before and after
    /// that moment pin it down.
    /// </summary>
    [Theory]
    [InlineData(TravelMode.Duration, 0.5f, 20f, 2f, 0.5f)]
    [InlineData(TravelMode.Duration, 0.5f, 3f, 2f, 0.5f)]
    [InlineData(TravelMode.Speed, 10f, 20f, 2f, 0.5f)]
    [InlineData(TravelMode.Speed, 10f, 5f, 0.5f, 2f)]
    public void A_flight_advances_by_its_mode_and_ends_in_the_pool(TravelMode mode, float value, float length, float increment, float seconds)
    {
        var p = Fire(CombatWorld.ProjectileTemplate("Bullet", mode, value), new Vector3(0f, 1f, 20f), new Vector3(0f, 1f, 20f + length));
        Assert.Equal(increment, p.travel.Increment, 3);
        CombatWorld.Seconds(seconds - 0.05f);
        Assert.False(Pooled(p));
        CombatWorld.Seconds(0.1f);
        Assert.True(Pooled(p));
    }

    [Fact]
    public void Bullets_of_one_pool_fly_their_own_flights()
    {
        var pool = CombatWorld.Pool(CombatWorld.ProjectileTemplate("Bullet", TravelMode.Speed, 10f));
        var shots = new Projectile[2];
        for (int i = 0; i < 2; i++)
        {
            shots[i] = pool.Dequeue()!.Component<Projectile>()!;
            shots[i].SceneObject.SetActive(true);
        }
        // Speed mode: a 2-unit shot takes 5 s, a 20-unit one 0.5 s.
        shots[0].SetTravel(new Vector3(0f, 1f, 20f), new Vector3(0f, 1f, 22f));
        shots[1].SetTravel(new Vector3(5f, 1f, 20f), new Vector3(5f, 1f, 40f));
        CombatWorld.Seconds(1f);

        Assert.True(Pooled(shots[1]));
        Assert.False(Pooled(shots[0]));
        // After 1 of its 5 seconds the short shot has done a fifth of its 2 units and is near Z
        // 20.4. If the second SetTravel had reached into the first flight, it would be elsewhere.
        Assert.InRange(shots[0].Transform.Position.Z, 20.2f, 20.6f);
        Assert.Empty(_log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_shot_of_no_length_ends_at_once_instead_of_hanging_in_the_air()
    {
        var at = new Vector3(0f, 1f, 20f);
        // Without length the speed formula gives 0 / 10 = 0, and a flight that gains nothing never
        // reaches its end by itself.
        var p = Fire(CombatWorld.ProjectileTemplate("Bullet", TravelMode.Speed, 10f), at, at);
        Headless.Step(2);
        Assert.True(Pooled(p));
    }

    [Fact]
    public void A_bullet_hurts_the_enemy_it_touches_once_and_a_trailed_one_lingers_harmless_until_its_trail_fades()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 5f));
        // A flight of 2 s outlasts the half second watched here, so the return to the pool must
        // come from the hit.
        var p = Fire(CombatWorld.ProjectileTemplate("Trailed", TravelMode.Duration, 2f, trail: true), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 30f));
        p.damage = 2;

        p.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        // The second touch must do nothing: one hit of 2 leaves 1 health, a second would leave -1.
        p.OnTriggerEnter(CombatWorld.BodyOf(enemy));

        Assert.Equal(1, enemy.health.Current);
        Assert.True(p.waitingToEnqueue);
        Assert.False(p.model!.ActiveSelf);
        // The two waits bracket the fading trail: still out after 0.3 s, back in the pool by 0.5
        // s.
        CombatWorld.Seconds(0.3f);
        Assert.False(Pooled(p));
        CombatWorld.Seconds(0.2f);
        Assert.True(Pooled(p));
    }

    [Fact]
    public void A_dead_body_still_stops_bullets_and_sinks_below_zero_without_dying_twice()
    {
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 5f));
        int deaths = 0;
        // Subscribed before Kill, so the single death counted is the kill itself and the later hit
        // adds none.
        enemy.health.OnDead += () => deaths++;
        enemy.health.Kill();
        var p = Fire(CombatWorld.ProjectileTemplate("Bullet", TravelMode.Duration, 2f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 30f));
        p.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        Headless.Step();

        Assert.True(Pooled(p));
        // Kill leaves 0 and the bullet takes 1 more, as health is not held at zero.
        Assert.Equal(-1, enemy.health.Current);
        Assert.Equal(1, deaths);
    }
}
