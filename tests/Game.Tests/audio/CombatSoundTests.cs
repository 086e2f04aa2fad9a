/*
 * Checks that combat events reach the sound player once each. A counting device stands in for the
 * speakers, and the test causes a shot, a hit and a death directly, then reads the count kept
 * under each sound's id.
 */
using Tidewall.Audio;
using Tidewall.Content;
using Tidewall.Engine.Audio;
using Tidewall.Game.Tests.Combat;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Audio;

public sealed class CombatSoundTests
{
    readonly CombatWorld _world;
    readonly Ear _ear = new();

    public CombatSoundTests()
    {
        Headless.Start();
        _world = new CombatWorld();
        Sound.UseBank(SoundLibrary.Build());
        Sound.UseDevice(_ear);
    }

    [Fact]
    public void A_shot_a_hit_and_a_death_each_ask_for_their_sound_once()
    {
        var turret = _world.Turret(new Vector3(0f, 0f, 0f), boxes: 4);
        var enemy = _world.Enemy(new Vector3(0f, 0.5f, 5f));
        turret.Shoot();
        Assert.Equal(1, _ear.Plays[GameSound.TurretShot.Value]);

        var projectile = CombatWorld.Pool(CombatWorld.ProjectileTemplate("Trailed", TravelMode.Duration, 2f, trail: true)).Dequeue()!.Component<Projectile>()!;
        projectile.SceneObject.SetActive(true);
        projectile.SetTravel(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 30f));
        projectile.damage = 1;
        projectile.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        // The same body enters twice, yet one hit sound is expected.
        projectile.OnTriggerEnter(CombatWorld.BodyOf(enemy));
        Assert.Equal(1, _ear.Plays[GameSound.Hit.Value]);

        enemy.health.Kill();
        // Damage dealt after the kill must not bring a second death sound.
        enemy.health.Modify(-3);
        Headless.Step();
        Assert.Equal(1, _ear.Plays[GameSound.EnemyDeath.Value]);
    }
}
