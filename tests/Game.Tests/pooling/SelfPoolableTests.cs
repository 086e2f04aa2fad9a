/*
 * Covers SelfPoolable, which sends its own object back to the pool after a wait. The constructor
 * registers a template carrying both Poolable and SelfPoolable, and TakeActive hands each test a
 * running copy. Time passes only through Headless.Step, so the step counts decide which side of a
 * wait a check falls on.
 */
using Tidewall.Pooling;
using Pool = Tidewall.Pooling.SceneObjectPoolController;

namespace Tidewall.Game.Tests.Pooling;

public sealed class SelfPoolableTests
{
    readonly SceneObject _template;

    public SelfPoolableTests()
    {
        Headless.Start();
        _template = SceneObject.CreateTemplate("Shot");
        _template.AddComponent<Poolable>();
        _template.AddComponent<SelfPoolable>();
        Pool.AddEntry("Shot", _template, 0, 10);
    }

    static SelfPoolable TakeActive()
    {
        // Dequeue returns the copy inactive, so it is activated here before a test starts a wait
        // on it.
        var shot = Pool.Dequeue("Shot")!;
        shot.SceneObject.SetActive(true);
        return shot.SceneObject.GetComponent<SelfPoolable>()!;
    }

    [Fact]
    public void A_wait_returns_the_instance_after_its_game_time()
    {
        var shot = TakeActive();
        shot.WaitAndPool(0.5f);

        // 25 steps must stay under 0.5 s and 35 must reach it, so these counts hold for a default
        // step between about 0.0143 and 0.02 s.
        Headless.Step(25);
        Assert.False(shot.Poolable!.IsPooled);
        Headless.Step(10);
        Assert.True(shot.Poolable.IsPooled);
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_new_wait_replaces_the_running_one()
    {
        var shot = TakeActive();
        shot.WaitAndPool(0.2f);
        Headless.Step(6);
        // The first wait is still running after 6 steps. The next 30 outlast its 0.2 s, so an
        // instance still out proves it was cancelled; 70 steps then cover the new 1 s.
        shot.WaitAndPool(1f);

        Headless.Step(30);
        Assert.False(shot.Poolable!.IsPooled);
        Headless.Step(40);
        Assert.True(shot.Poolable.IsPooled);
    }

    [Fact]
    public void Deactivating_stops_the_wait()
    {
        var shot = TakeActive();
        shot.WaitAndPool(0.2f);
        shot.SceneObject.SetActive(false);
        // Activated again so that a wait which was only paused would resume and pool the instance
        // within the 30 steps.
        shot.SceneObject.SetActive(true);

        Headless.Step(30);
        Assert.False(shot.Poolable!.IsPooled);
    }

    [Fact]
    public void Waiting_on_enable_uses_the_wait_time()
    {
        // The entry holds no ready copies, so changing the template now still reaches the copy
        // that TakeActive creates.
        _template.GetComponent<SelfPoolable>()!.startWaitTimeOnEnable = true;
        _template.GetComponent<SelfPoolable>()!.waitTime = 0.25f;
        var shot = TakeActive();

        Assert.True(shot.IsWaiting);
        Headless.Step(20);
        Assert.True(shot.Poolable!.IsPooled);
    }

    [Fact]
    public void A_rootless_instance_survives_scene_loads()
    {
        var shot = TakeActive();

        Assert.Same(SceneManager.SurvivingScene, shot.SceneObject.Scene);
    }

    [Fact]
    public void Clearing_returns_the_self_pooling_instances_under_active_children_only()
    {
        var level = new SceneObject("Level");
        var shown = TakeActive();
        var hidden = TakeActive();
        var hiddenParent = new SceneObject("Hidden", level.Transform);
        shown.Transform.SetParent(level.Transform);
        hidden.Transform.SetParent(hiddenParent.Transform);
        // The hidden shot keeps its own active flag; only its parent is off. The search must
        // therefore skip whole inactive branches.
        hiddenParent.SetActive(false);

        level.ClearSelfPoolables();

        Assert.True(shown.Poolable!.IsPooled);
        Assert.False(hidden.Poolable!.IsPooled);
    }
}
