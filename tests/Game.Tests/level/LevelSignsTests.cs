/*
 * Checks two signs by setting the level's state directly instead of playing towards it, then
 * advancing a frame and reading the sign. The constructor boots a level for each test case, since
 * xUnit creates a new instance every time, so a tank filled or a player hurt in one case does not
 * carry over through the instance.
 */
using System.Text.Json.Nodes;
using Tidewall.Content;
using Tidewall.Feedback;
using Tidewall.Supplies;

namespace Tidewall.Game.Tests.Level;

/// <summary>The level's signs that follow the world's state: a full tank's FULL and the health bar's rule.</summary>
public sealed class LevelSignsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-signs-").FullName;
    readonly LevelRun _run;

    public LevelSignsTests()
    {
        _run = new LevelRun(_folder);
        Assert.True(_run.PlayUntil(() => Level1.Parts is not null && _run.Entity.Input.IsInitialized, 10f));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Answers yes for every point and radius, so a case does not depend on where real enemies are.
    /// </summary>
    sealed class EnemiesEverywhere : IEnemiesNear
    {
        public bool AnyWithin(Vector3 point, float radius) => true;
    }

    [Fact]
    public void A_full_tank_says_FULL_instead_of_what_it_misses_until_a_unit_is_used()
    {
        var tank = _run.Parts.FuelAreas[1];
        var sign = tank.ConsumeArea.GetComponentInChildren<TankFullLabel>(includeInactive: true)!;
        _run.Frame();
        Assert.False(sign.IsShowingFull);
        Assert.True(sign.rows!.ActiveSelf);

        // Loads the count in the shape of a saved area, which fills the tank to Max without any
        // delivery.
        tank.ConsumeArea.Load(new JsonObject { ["Current"] = new JsonObject { [SupplyItems.AmmoId] = tank.Max } });
        _run.Frame();
        Assert.True(tank.IsFull());
        Assert.True(sign.IsShowingFull);
        Assert.Equal("FULL", sign.fullSign!.GetComponent<Tidewall.Engine.UI.Text>()!.Value);
        Assert.False(sign.rows.ActiveSelf);

        tank.ConsumeFuel();
        _run.Frame();
        Assert.False(sign.IsShowingFull);
        Assert.True(sign.rows.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    // Inside the walls enemies are the turrets' business.
    [InlineData(true, false, true, false)]
    public void The_health_bar_shows_only_while_hurt_or_in_the_water_with_enemies_near(bool inside, bool hurt, bool enemies, bool shows)
    {
        var player = _run.Entity;
        var rule = player.GetComponent<HealthBarRule>()!;
        if (!inside) player.ExitBase();
        if (hurt) player.Health.Modify(-1);
        if (enemies) EnemiesNear.Query = new EnemiesEverywhere();
        // Steps the engine without run.Frame, so the scripted player gets no turn and cannot move
        // the player between setup and check.
        Tidewall.Engine.Loop.Headless.Step();

        Assert.Equal(inside, player.IsInside);
        // The expected value is hurt, or outside with enemies near: unhurt with enemies gives true
        // outside and false inside.
        Assert.Equal(shows, rule.IsShowing);
    }
}
