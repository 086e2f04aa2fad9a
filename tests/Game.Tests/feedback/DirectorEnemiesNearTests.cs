/*
 * Sets up an enemy director with one spawn point and asks DirectorEnemiesNear about points around
 * it. The constructor leaves the director ready to spawn but with no living enemy, so each test
 * decides what exists. The answer must follow the enemy's life: false before it spawns, after it
 * dies and once the director is gone.
 */
using Tidewall.Enemy;
using Tidewall.Feedback;
using Tidewall.Flow;
using Tidewall.Game.Tests.Combat;

namespace Tidewall.Game.Tests.Feedback;

/// <summary>"Are enemies near?" answered from the enemy director's living enemies, by horizontal distance.</summary>
public sealed class DirectorEnemiesNearTests
{
    readonly EnemyDirector _director;
    readonly DirectorEnemiesNear _near = new();

    public DirectorEnemiesNearTests()
    {
        Headless.Start();
        var world = new CombatWorld(new Vector3(0f, 2f, 0f));
        var template = SceneObject.CreateTemplate("Crab");
        world.Enemy(Vector3.Zero, asTemplate: template);
        var crab = AssetCatalogue.Add("Crab", template);
        var obj = new SceneObject("Director");
        _director = obj.AddComponent<EnemyDirector>();
        _director.View = new StubView(_ => false);
        var container = new SceneObject("Spawn Points", obj.Transform);
        _director.spawnPointsContainer = container.Transform;
        var point = new SceneObject("Point", container.Transform);
        point.Transform.Position = new Vector3(4f, 0.5f, 12f);
        point.AddComponent<SpawnPoint>();
        _director.OnValidate();
        _director.Initialize(0.1f, [new LevelSettings.SpawnSetting { Asset = crab, Weight = 1 }], 0, world.Player);
        // Ends the director's own run before a frame passes, so the enemy made through SpawnAt is
        // the only one; SpawnAt still works after this.
        _director.Terminate();
    }

    [Fact]
    public void Nothing_is_near_without_a_director_or_its_enemies()
    {
        Assert.False(_near.AnyWithin(new Vector3(4f, 0f, 12f), 50f));
        Destroy();
        Assert.False(_near.AnyWithin(new Vector3(4f, 0f, 12f), 50f));
    }

    /// <summary>
    /// The enemy stands at x 4, z 12. The last case is 4 and 12 away on the two axes, each within
    /// the radius of 12, but sqrt(16 + 144) is about 12.65, so a box test would wrongly pass it.
    /// </summary>
    [Theory]
    [InlineData(4f, 10f, 3f, true)]
    // Height does not count: a swimmer far below a walker on the pier is still next to it.
    [InlineData(4f, 12f, 0.5f, true)]
    [InlineData(4f, 20f, 3f, false)]
    [InlineData(0f, 0f, 12f, false)]
    public void A_living_enemy_is_near_within_the_horizontal_radius(float x, float z, float radius, bool near)
    {
        var enemy = _director.SpawnAt(0);
        enemy.health.Initialize(enemy.health.Max);
        var point = new Vector3(x, -5f, z);
        Assert.Equal(near, _near.AnyWithin(point, radius));

        enemy.health.Kill();
        Assert.False(_near.AnyWithin(point, radius));
    }

    void Destroy()
    {
        // The step lets the destruction take effect before the next query.
        EngineObject.Destroy(_director.SceneObject);
        Headless.Step();
    }
}
