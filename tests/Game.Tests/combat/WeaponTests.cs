/*
 * Checks a player's gun on a hand-built rig that is stepped frame by frame: its firing rhythm, its
 * bullet spread and the cases where it must hold fire. xUnit makes a new instance for each test,
 * so the constructor sets up a new world, detector, holder and gun every time. Enemies reach the
 * gun through the detector, whose trigger handler the tests call themselves. Stepping the engine
 * then lets the holder and gun act, and the tests read the shot counters, the animator flag and
 * the movement state.
 */
using Tidewall.Enemy;
using Tidewall.Player;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Combat;

public sealed class WeaponTests
{
    readonly MemoryLogSink _log;
    readonly CombatWorld _world;
    readonly PlayerWeapon _holder;
    readonly Weapon _gun;
    readonly EnemyDetector _detector;

    public WeaponTests()
    {
        _log = Headless.Start();
        _world = new CombatWorld();
        var player = _world.Player;
        _detector = new SceneObject("Detector", player.Transform).AddComponent<EnemyDetector>();
        var holderObject = new SceneObject("Gun Holder", player.Transform);
        // The holder stays inactive while it and the gun below it get their fields, so both wake
        // with muzzle, pool and detector already set.
        holderObject.SetActive(false);
        var gunObject = new SceneObject("Gun", holderObject.Transform);
        var muzzle = new SceneObject("Muzzle", gunObject.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var pivot = new SceneObject("Spread Pivot", muzzle).Transform;
        var fake = new SceneObject("Spread", pivot).Transform;
        _gun = gunObject.AddComponent<Weapon>();
        _gun.spawnPoint = muzzle;
        _gun.pivotDispersionRotate = pivot;
        _gun.fakeDispersionTransform = fake;
        _gun.SpreadAngle = 10f;
        _gun.range = 8f;
        _gun.bulletPool = CombatWorld.Pool(CombatWorld.ProjectileTemplate("Gun Bullet", TravelMode.Duration, 0.3f));
        _holder = holderObject.AddComponent<PlayerWeapon>();
        _holder.player = player;
        _holder.enemyDetector = _detector;
        _holder.currentWeapon = _gun;
        holderObject.SetActive(true);
        player.PlayerWeapon = _holder;
        _holder.Hide();
    }

    /// <summary>
    /// Calls the detector's trigger handler directly, so being in range does not depend on physics
    /// finding an overlap.
    /// </summary>
    EnemyEntity EnemyInRange(Vector3 at)
    {
        var enemy = _world.Enemy(at, initialize: false);
        _detector.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        return enemy;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Facing_enemies_the_gun_fires_once_per_interval_plus_at_most_a_frame(float fireRate)
    {
        _gun.fireRate = fireRate;
        _world.PlayerOutsideAt(new Vector3(0f, 2f, -10f));
        EnemyInRange(new Vector3(2f, 0.5f, -6f));
        var shotTimes = new List<float>();
        // 400 frames at 60 a second are about 6.7 s, enough for four shots even at one shot a
        // second.
        for (int frame = 0; frame < 400; frame++)
        {
            int before = _gun.ShotsFired;
            Headless.Step();
            if (_gun.ShotsFired != before) shotTimes.Add(frame / 60f);
        }
        Assert.True(shotTimes.Count >= 4);
        // At fireRate 2 a gap must lie between 0.499 and about 0.518 s: a shot can only fall on a
        // frame, which adds up to 1/60 s, and 0.001 absorbs float rounding.
        for (int i = 1; i < shotTimes.Count; i++)
            Assert.InRange(shotTimes[i] - shotTimes[i - 1], 1f / fireRate - 1e-3f, 1f / fireRate + 1f / 60f + 1e-3f);
        Assert.True(_world.Rig.Animator.GetBool("Attack"));
        Assert.True(_world.Player.Movement.freeRotation);
    }

    [Fact]
    public void Bullets_scatter_to_both_sides_of_the_aim_within_the_spread()
    {
        _world.PlayerOutsideAt(new Vector3(0f, 2f, -10f));
        _gun.bulletsPerShot = 3;
        var aim = _gun.spawnPoint!.Forward;
        var angles = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _gun.Shot();
            // Read once after a whole shot of three bullets, hence 60 angles but 180 bullets.
            var yaw = Maths.SignedAngle(aim, _gun.fakeDispersionTransform!.Forward, Vector3.UnitY);
            angles.Add(yaw);
        }
        Assert.All(angles, a => Assert.InRange(a, -10.001f, 10.001f));
        Assert.Contains(angles, a => a < -1f);
        Assert.Contains(angles, a => a > 1f);
        Assert.Equal(180, _gun.BulletsFired);
    }

    [Fact]
    public void A_dead_player_neither_aims_nor_fires_and_inside_the_gun_is_hidden()
    {
        _world.PlayerOutsideAt(new Vector3(0f, 2f, -10f));
        EnemyInRange(new Vector3(2f, 0.5f, -6f));
        _world.Player.Health.Kill();
        CombatWorld.Seconds(1.5f);
        Assert.Equal(0, _gun.ShotsFired);

        // By 2.5 s after the death the player counts as inside, and the holder must be switched
        // off.
        CombatWorld.Seconds(1f);
        Assert.True(_world.Player.IsInside);
        Assert.False(_holder.SceneObject.ActiveSelf);
        Assert.False(_world.Player.Movement.freeRotation);
    }

    [Fact]
    public void An_enemy_removed_without_an_exit_is_not_shot_at()
    {
        _world.PlayerOutsideAt(new Vector3(0f, 2f, -10f));
        var enemy = EnemyInRange(new Vector3(2f, 0.5f, -6f));
        // No exit is reported to the detector, so it has to drop the enemy by itself; a stale
        // entry would keep the player aiming.
        enemy.SceneObject.SetActive(false);
        EngineObject.Destroy(enemy.SceneObject);
        CombatWorld.Seconds(2f);

        Assert.Equal(0, _gun.ShotsFired);
        Assert.Empty(_detector.nearEnemies);
        Assert.False(_world.Rig.Animator.GetBool("Attack"));
        Assert.False(_world.Player.Movement.freeRotation);
    }
}
