using Tidewall.Content;
using Tidewall.Enemy;

namespace Tidewall.Game.Tests.Level;

/// <summary>The player's range sphere rides a body of its own: it must keep up with every way the player moves.</summary>
public sealed class PlayerDetectorTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-detector-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_range_sphere_lists_an_enemy_in_reach_wherever_the_player_is_put_or_swims()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight?.Director.IsRunning == true && run.Entity.Input.IsInitialized, 20f), "The fight did not start.");
        var player = run.Entity;
        var detector = player.PlayerWeapon!.enemyDetector!;
        var director = run.Parts.Fight!.Director;
        // The director's own pace is held; the one enemy watched is placed by hand.
        director.Terminate();
        var point = new SceneObject("Test Spawn").Transform;
        point.Position = new Vector3(12f, Level1Layout.SeaFloorY, 30f);
        var enemy = director.SpawnAt(point);
        enemy.health.ApplyInvulnerability(this);
        Headless.Step(2, 0.02f);
        Assert.DoesNotContain(enemy, detector.nearEnemies);

        // Put beside it by a write of the transform: in reach within a step or two.
        var beside = enemy.Transform.Position + new Vector3(-4f, 0f, 0f);
        player.Transform.Position = new Vector3(beside.X, player.Transform.Position.Y, beside.Z);
        Headless.Step(2, 0.02f);
        Assert.Contains(enemy, detector.nearEnemies);

        // Swimming away on its own velocity (the steering set before each step's movement): out of reach once the
        // sphere has left the enemy behind, and not before.
        for (int i = 0; i < 500 && detector.nearEnemies.Contains(enemy); i++)
        {
            player.Movement.Dir = new Vector3(-1f, 0f, 0f);
            Headless.Step(1, 0.02f);
        }
        Assert.DoesNotContain(enemy, detector.nearEnemies);
        float gap = Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(enemy.Transform.Position.X, enemy.Transform.Position.Z));
        Assert.InRange(gap, PlayerGun.DetectorRadius - 1f, PlayerGun.DetectorRadius + 2f);
        run.Quit();
    }
}
