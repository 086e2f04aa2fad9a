/*
 * Checks the life of a scene singleton: which copy registers, when it reports itself ready and how
 * its place becomes free again. Each test adds ProbeSingleton components to scene objects and
 * looks at the static Instance, stepping frames where start-up or destruction has to take effect.
 * The captured log separates a refused duplicate, which is an error, from a proper replacement,
 * which is not.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class BaseMonoSingletonTests
{
    readonly MemoryLogSink _log = Headless.Start();

    [Fact]
    public void The_first_copy_stays_and_a_second_destroys_itself_with_an_error()
    {
        var first = new SceneObject("First").AddComponent<ProbeSingleton>();
        var second = new SceneObject("Second").AddComponent<ProbeSingleton>();

        Assert.Same(first, ProbeSingleton.Instance);
        Assert.Contains(_log.Lines(LogLevel.Error), l => l.Contains("Mono Singleton Instance Error Second (ProbeSingleton)", StringComparison.Ordinal));
        Assert.True(first.ownSetUpRan);
        // The refused copy never runs its own set-up, so set-up code may rely on being the
        // registered instance.
        Assert.False(second.ownSetUpRan);

        // The duplicate's scene object is checked after a frame, once its destruction has been
        // carried out.
        Headless.Step();
        Assert.False(EngineObject.Alive(second.SceneObject));
        Assert.Same(first, ProbeSingleton.Instance);
    }

    [Fact]
    public void Initialized_is_raised_at_start_after_deactivation()
    {
        var instance = Wiring.Create<ProbeSingleton>("Single", s => s.setInactiveOnStart = true);
        // Starts as true so that the false asserted below can only come from the handler.
        bool activeWhenRaised = true;
        ProbeSingleton? raised = null;
        // Subscribing after creation is still in time, because the event waits for the first
        // frame. Instance, by contrast, is already set before that frame.
        ProbeSingleton.OnInitialized += s =>
        {
            raised = s;
            activeWhenRaised = s.SceneObject.ActiveSelf;
        };
        Assert.Same(instance, ProbeSingleton.Instance);
        Assert.Null(raised);

        Headless.Step();

        Assert.Same(instance, raised);
        Assert.False(activeWhenRaised);
        Assert.False(ProbeSingleton.IsActive());
    }

    [Fact]
    public void A_surviving_copy_keeps_its_place_when_a_scene_brings_another()
    {
        var first = Wiring.Create<ProbeSingleton>("Kept", s => s.dontDestroyOnLoad = true);
        Headless.Step();

        ProbeSingleton? brought = null;
        // The loaded scene builds its own copy while the kept one is still registered, so the
        // newcomer is the one that goes.
        SceneManager.LoadNow(new SceneDefinition("Level", _ => brought = new SceneObject("Brought").AddComponent<ProbeSingleton>()));
        Headless.Step();

        Assert.Same(first, ProbeSingleton.Instance);
        Assert.True(EngineObject.Alive(first.SceneObject));
        Assert.False(EngineObject.Alive(brought!.SceneObject));
    }

    [Fact]
    public void A_new_copy_registers_once_the_old_one_is_gone()
    {
        new SceneObject("Old").AddComponent<ProbeSingleton>();
        ProbeSingleton.DestroyInstance();
        // The place is given up at once, before the frame in which the old object is removed.
        Assert.Null(ProbeSingleton.Instance);
        Headless.Step();

        var fresh = new SceneObject("New").AddComponent<ProbeSingleton>();

        Assert.Same(fresh, ProbeSingleton.Instance);
        // An empty error list shows that the new copy was not taken for a duplicate.
        Assert.Empty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Static_switches_reach_the_instance()
    {
        var instance = new SceneObject("Single").AddComponent<ProbeSingleton>();

        // SetEnable acts on the component, whereas SetActive switches the scene object that
        // carries it.
        ProbeSingleton.SetEnable(false);
        Assert.False(instance.Enabled);
        ProbeSingleton.SetActive(false);
        Assert.False(ProbeSingleton.IsActive());
        ProbeSingleton.SetActive(true);
        Assert.True(instance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_registered_before_a_copy_exists()
    {
        Assert.Null(ProbeSingleton.Instance);
        // Reading Instance without a copy gives null, but asking to destroy it throws.
        Assert.Throws<InvalidOperationException>(ProbeSingleton.DestroyInstance);
    }
}
