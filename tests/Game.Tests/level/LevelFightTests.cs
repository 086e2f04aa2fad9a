using Tidewall.Content;
using Tidewall.Enemy;
using Tidewall.Turrets;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's fight as the scripted player meets it: spawns out of sight, kills, kill coins, the wall holding.</summary>
public sealed class LevelFightTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-fight-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Enemies_come_unseen_turrets_kill_them_on_their_ammunition_and_the_kill_coins_are_collected()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts?.Fight is not null && run.Entity.Input.IsInitialized, 10f), "The level did not start.");
        var fight = run.Parts.Fight!;
        var director = fight.Director;
        bool seated = false;
        bool overLimit = false;
        TurretDriver.OnAnySeated += _ => seated = true;

        Assert.True(run.PlayUntil(() =>
        {
            overLimit |= director.Count > director.Max;
            return director.Killed >= 3 && KillLoot.Collected > 0 && seated;
        }, 320f), $"killed {director.Killed}, kill coins collected {KillLoot.Collected}, seated {seated}");

        Assert.Empty(run.Log.Lines(LogLevel.Error));
        Assert.False(overLimit);
        Assert.True(director.Spawned > 0);
        Assert.Equal(0, director.SpawnedInView);
        Assert.Equal(0, director.GetComponent<BreachWatch>()!.Breaches);
        // Every shot came out of a loaded magazine: four a box, none from an empty store.
        foreach (var turret in fight.Turrets)
            Assert.Equal(turret.PacksLoaded * turret.ammoPackContent - turret.CurrentAmmo, turret.ShotsFired);
        Assert.True(fight.Turrets.Sum(t => t.ShotsFired) > 0);
        run.Quit();
    }
}
