/*
 * Tests the list of nearby enemies that a detector keeps, above all that a death removes the enemy
 * without an exit contact. Two detectors share one world so that a death can be checked on several
 * lists at once. The tests run no frames after the setup: enter and exit are called by hand, and a
 * kill must show in the lists immediately.
 */
using Tidewall.Enemy;
using Tidewall.Engine.Physics;

namespace Tidewall.Game.Tests.Combat;

/// <summary>Detectors told of enemies entering and leaving by hand, so each test says exactly which contacts happen.</summary>
public sealed class EnemyDetectorTests
{
    readonly CombatWorld _world;
    readonly EnemyDetector _near;
    readonly EnemyDetector _far;

    public EnemyDetectorTests()
    {
        Headless.Start();
        _world = new CombatWorld();
        // The detectors stand 35 apart with a range of 1, and the enemies at z = 20 are outside
        // both, so the lists hold what the tests put there.
        _near = Detector("Near", new Vector3(0f, 0f, 5f));
        _far = Detector("Far", new Vector3(0f, 0f, 40f));
    }

    static EnemyDetector Detector(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var detector = obj.AddComponent<EnemyDetector>();
        detector.sphereCollider = obj.AddComponent<SphereCollider>();
        detector.SetRange(1f);
        return detector;
    }

    static Collider Body(EnemyEntity enemy) => enemy.GetComponent<CapsuleCollider>()!;

    [Fact]
    public void A_death_takes_the_enemy_off_every_listening_list_at_once_each_entry_of_it()
    {
        var enemy = _world.Enemy(new Vector3(3f, 0.5f, 20f));
        var other = _world.Enemy(new Vector3(-3f, 0.5f, 20f));
        // Two colliders of one body entering count twice, as the sphere heard them.
        _near.OnTriggerEnter(Body(enemy));
        _near.OnTriggerEnter(Body(enemy));
        _near.OnTriggerEnter(Body(other));
        _far.OnTriggerEnter(Body(enemy));

        enemy.health.Kill();

        // The near list held enemy, enemy, other; removing just the first match would leave one
        // dead entry behind.
        Assert.Equal([other], _near.nearEnemies);
        Assert.Empty(_far.nearEnemies);
    }

    [Fact]
    public void A_detector_that_let_an_enemy_go_or_was_switched_off_keeps_its_list_as_it_was()
    {
        var enemy = _world.Enemy(new Vector3(3f, 0.5f, 20f));
        _near.OnTriggerEnter(Body(enemy));
        _near.OnTriggerExit(Body(enemy));
        _far.OnTriggerEnter(Body(enemy));
        // By the time of the kill, one detector has seen the enemy leave and the other is off. The
        // first must keep its later enemy, and the second must end up empty.
        _far.SceneObject.SetActive(false);
        var late = _world.Enemy(new Vector3(-3f, 0.5f, 20f));
        _near.OnTriggerEnter(Body(late));

        enemy.health.Kill();

        Assert.Equal([late], _near.nearEnemies);
        Assert.Empty(_far.nearEnemies);
        // Switched on again, the detector must listen to deaths as before: the late enemy is on
        // both lists and leaves both.
        _far.SceneObject.SetActive(true);
        _far.OnTriggerEnter(Body(late));
        late.health.Kill();
        Assert.Empty(_near.nearEnemies);
        Assert.Empty(_far.nearEnemies);
    }

    [Fact]
    public void An_enemy_back_for_another_life_enters_and_leaves_detectors_without_allocating()
    {
        var enemy = _world.Enemy(new Vector3(3f, 0.5f, 20f));
        _near.OnTriggerEnter(Body(enemy));
        _far.OnTriggerEnter(Body(enemy));
        enemy.health.Kill();
        // The first life above warms up whatever entering and dying set up once; restoring full
        // health starts the life that is measured.
        enemy.health.Initialize(enemy.health.Max);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            _near.OnTriggerEnter(Body(enemy));
            _far.OnTriggerEnter(Body(enemy));
            _near.OnTriggerExit(Body(enemy));
            _far.OnTriggerExit(Body(enemy));
        }
        // The last entry is still inside the measurement and leaves the enemy on both lists, so
        // the kill below also proves that a second life is listened to.
        _near.OnTriggerEnter(Body(enemy));
        _far.OnTriggerEnter(Body(enemy));
        // The count is read before the kill, so what dying allocates is left out.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        enemy.health.Kill();

        Assert.Equal(0, bytes);
        Assert.Empty(_near.nearEnemies);
        Assert.Empty(_far.nearEnemies);
    }
}
