/*
 * Tests a boss that stands still, picks a close or far attack by the player's distance, and
 * strikes from afar through a circular marker. The constructor wires boss, attack and marker
 * together in a CombatWorld. Tests then move the player, step frames and read the nested behaviour
 * states: Behaviour holds the boss state, its SubState idle or attack, and the SubState below that
 * the kind of attack.
 */
using Tidewall.Enemy;
using Tidewall.Engine.Physics;

namespace Tidewall.Game.Tests.Combat;

public sealed class BossTests
{
    readonly MemoryLogSink _log;
    readonly CombatWorld _world;
    readonly EnemyEntity _boss;
    readonly BossAttack _attack;
    readonly CircularDangerMarker _marker;
    readonly Collider _playerBody;

    public BossTests()
    {
        _log = Headless.Start();
        _world = new CombatWorld();
        _boss = _world.Enemy(new Vector3(0f, 0.5f, 14f), initialize: false, isBoss: true);
        // With the boss at z = 14, a player at z = 4 is 10 away and inside the sight of 12, while
        // one at z = -10 is 24 away and beyond the escape distance of 16.
        _boss.SightDistance = 12f;
        _boss.EscapeDistance = 16f;
        // The tests put the player 2.5 or 3.5 away for the close attack and 8 away for the far
        // one, on either side of the 4.
        _boss.AttackRange = new Vector2(4f, 9f);
        var markerObject = new SceneObject("Marker");
        var trigger = markerObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        _marker = markerObject.AddComponent<CircularDangerMarker>();
        _marker.rendererTransform = new SceneObject("Outline", markerObject.Transform).Transform;
        _marker.fill = new SceneObject("Fill", markerObject.Transform).Transform;
        _attack = _boss.SceneObject.AddComponent<BossAttack>();
        _attack.enemy = _boss;
        _attack.animatorController = _boss.SceneObject.AddComponent<BossAnimatorController>();
        _attack.circularMark = _marker;
        _attack.closeAttackDamage = 2;
        _attack.farAttackDamage = 1;
        _attack.timeBetweenFarAttack = 1.5f;
        _playerBody = _world.Player.GetComponent<CapsuleCollider>()!;
        Headless.Step();
    }

    [Fact]
    public void The_boss_idles_until_the_player_is_in_sight_and_never_leaves_its_spot()
    {
        Assert.IsType<BossState>(_boss.Behaviour);
        Assert.IsType<BossIdleState>(_boss.Behaviour!.SubState);
        _world.PlayerOutsideAt(new Vector3(0f, 2f, 4f));
        Headless.Step();
        Assert.IsType<BossAttackState>(_boss.Behaviour!.SubState);
        CombatWorld.Seconds(3f);
        Assert.Equal(14f, _boss.Transform.Position.Z, 2);
        // PlaceAt is enough here, since the player has already left the base.
        _world.PlaceAt(new Vector3(0f, 2f, -10f));
        Headless.Step();
        Assert.IsType<BossIdleState>(_boss.Behaviour!.SubState);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 0)]
    public void A_close_hit_lands_only_while_the_squared_distance_is_below_the_hit_reach(float distance, int damage)
    {
        // Both distances start the close attack, but the hit compares squares: 2.5 gives 6.25 and
        // lands, 3.5 gives 12.25 and misses.
        _world.PlayerOutsideAt(_boss.Transform.Position + new Vector3(distance, 0f, 0f));
        Headless.Step(2);
        Assert.IsType<BossCloseAttackState>(_boss.Behaviour!.SubState!.SubState);
        int before = _world.Player.Health.Current;
        // The impact is raised by hand, so the result does not hang on the animation's timing.
        _attack.animatorController.CloseAttackImpact();
        Assert.Equal(before - damage, _world.Player.Health.Current);
    }

    [Theory]
    [InlineData(0.6f, 0)]
    [InlineData(-1f, 1)]
    public void A_marker_appears_under_the_player_and_strikes_one_second_later_only_whoever_stayed(float leaveAfter, int damage)
    {
        var at = _boss.Transform.Position + new Vector3(8f, 1.5f, 0f);
        _world.PlayerOutsideAt(at);
        Headless.Step(2);
        Assert.IsType<BossFarAttackState>(_boss.Behaviour!.SubState!.SubState);
        Assert.False(_marker.SceneObject.ActiveSelf);
        // The far attack waits 1.5 s, so the marker is still hidden before this and shown just
        // after it.
        CombatWorld.Seconds(1.55f);
        Assert.True(_marker.SceneObject.ActiveSelf);
        Assert.Equal(at.X, _marker.Transform.Position.X, 2);
        int before = _world.Player.Health.Current;
        // A negative leaveAfter means the player stays. With 0.6 the player steps 4 aside before
        // the marker's second is over and takes no damage.
        if (leaveAfter > 0f)
        {
            CombatWorld.Seconds(leaveAfter);
            _world.PlaceAt(at + new Vector3(0f, 0f, -4f));
        }
        CombatWorld.Seconds(1.1f);
        Assert.Equal(before - damage, _world.Player.Health.Current);
    }

    [Fact]
    public void A_body_touching_the_marker_with_two_colliders_is_struck_once_and_enemies_never()
    {
        var extra = _world.Player.SceneObject.AddComponent<SphereCollider>();
        var enemy = _world.Enemy(new Vector3(3f, 0.5f, 3f), initialize: false);
        _marker.OnTriggerEnter(_playerBody);
        // The extra collider belongs to the same player, so a strike of 2 must cost 2 health and
        // not 4.
        _marker.OnTriggerEnter(extra);
        _marker.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        int before = _world.Player.Health.Current;
        _marker.MakeDamage(2);
        Assert.Equal(before - 2, _world.Player.Health.Current);
        Assert.Equal(enemy.health.Max, enemy.health.Current);
    }

    [Fact]
    public void The_boss_dies_like_an_enemy_and_its_body_stays()
    {
        _boss.health.Kill();
        // Four seconds give a body that was going to be removed time to go; the boss object must
        // still be alive after them.
        CombatWorld.Seconds(4f);
        Assert.True(_boss.IsDead);
        Assert.True(EngineObject.Alive(_boss));
        Assert.Equal(3, KillLoot.Flung);
        Assert.Empty(_log.Lines(LogLevel.Error));
    }
}
