/*
 * Covers lifecycle cases where a handler changes the very objects the engine is working through:
 * destruction inside Awake or OnDestroy, toggling during the updates, and spawning while a scene
 * closes. Small private components each misbehave in one way, and the tests count the handler
 * calls that result. DestroyHandler.Calls is static and shared, so the constructor clears it after
 * starting the headless engine.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class LifecycleEdgeTests
{
    sealed class Counter : Component
    {
        public int Awakes;
        public int Updates;

        protected internal override void Awake() => Awakes++;
        protected internal override void Update() => Updates++;
    }

    sealed class SelfDestroyingOnAwake : Component
    {
        protected internal override void Awake() => DestroyImmediate(this);
    }

    sealed class Toggler : Component
    {
        public Component? Target;

        /// <summary>
        /// Leaves the target enabled as before, but makes it drop out and come back while the
        /// frame's updates are running.
        /// </summary>
        protected internal override void Update()
        {
            Target!.Enabled = false;
            Target.Enabled = true;
        }
    }

    sealed class SpawnsOnDestroy : Component
    {
        /// <summary>
        /// Static so that the test can still reach the object after its maker has been destroyed.
        /// </summary>
        public static SceneObject? Spawned;

        protected internal override void OnDestroy()
        {
            Spawned = new SceneObject("late");
            Spawned.AddComponent<Counter>();
        }
    }

    sealed class DestroyHandler : Component
    {
        public static readonly List<string> Calls = new();
        public Action<DestroyHandler>? OnDestroyed;
        public int Destroys;

        protected internal override void OnDestroy()
        {
            Calls.Add(SceneObject.Name);
            // Bounded, so that a handler re-entered without end shows as a count instead of a stack overflow.
            if (++Destroys < 3) OnDestroyed?.Invoke(this);
        }
    }

    public LifecycleEdgeTests()
    {
        Headless.Start();
        DestroyHandler.Calls.Clear();
    }

    /// <summary>
    /// These names select the arms of the switch in the test; the last one falls to the default
    /// arm.
    /// </summary>
    public static TheoryData<string> DestroyHandlerActions => new() { "object at once", "itself at once", "makes a child", "destroys next at once" };

    [Theory]
    [MemberData(nameof(DestroyHandlerActions))]
    public void Destroying_a_parent_destroys_exactly_once_what_is_on_it_whatever_its_destroy_handlers_do(string action)
    {
        var parent = new SceneObject("parent");
        var handler = parent.AddComponent<DestroyHandler>();
        var next = parent.AddComponent<DestroyHandler>();
        var child = new SceneObject("child", parent.Transform).AddComponent<DestroyHandler>();
        SceneObject? made = null;
        handler.OnDestroyed = action switch
        {
            "object at once" => h => EngineObject.DestroyImmediate(h.SceneObject),
            "itself at once" => h => EngineObject.DestroyImmediate(h),
            "makes a child" => h => made = new SceneObject("made", h.Transform),
            _ => _ => EngineObject.DestroyImmediate(next),
        };

        EngineObject.DestroyImmediate(parent);

        // One each means no handler was entered again; a re-entered one would show 2 or 3.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { handler.Destroys, next.Destroys, child.Destroys });
        // The parent's own components come before the child's, also when the first handler
        // destroys the second itself.
        Assert.Equal(new[] { "parent", "parent", "child" }, DestroyHandler.Calls);
        // Only the case that makes a child sets made; in the others it stays null, which Alive
        // reports as false.
        Assert.False(EngineObject.Alive(parent) || EngineObject.Alive(child.SceneObject) || EngineObject.Alive(made));
        Assert.Empty(SceneManager.ActiveScene!.Roots);
    }

    [Fact]
    public void A_component_destroying_itself_at_once_in_its_creation_handler_does_not_skip_the_next_one()
    {
        var obj = new SceneObject("o");
        // Awake is held back while the object is inactive, so both components wake in one pass
        // over the list when it is activated. On an active object each AddComponent would run
        // Awake on its own, and removal during the pass would not be tested.
        obj.SetActive(false);
        obj.AddComponent<SelfDestroyingOnAwake>();
        var next = obj.AddComponent<Counter>();

        obj.SetActive(true);

        Assert.Equal(1, next.Awakes);
        Assert.True(next.IsActiveAndEnabled);
        Assert.Single(obj.Components);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_component_switched_off_and_on_during_the_updates_gets_exactly_one_update(bool targetFirst)
    {
        // Creation order is varied so that the toggle can fall after the target's update, where a
        // second one must not follow, or before it, where the update must not be lost.
        var target = targetFirst ? new SceneObject("t").AddComponent<Counter>() : null;
        var toggler = new SceneObject("x").AddComponent<Toggler>();
        target ??= new SceneObject("t").AddComponent<Counter>();
        toggler.Target = target;
        Headless.Step();
        // The first step gets start-up out of the way; the count then covers exactly three settled
        // frames.
        target.Updates = 0;

        Headless.Step(3);

        Assert.Equal(3, target.Updates);
    }

    [Fact]
    public void An_object_made_while_a_scene_closes_does_not_live_on_in_the_closed_scene()
    {
        var first = SceneManager.LoadNow(new SceneDefinition("first", _ => new SceneObject("dies").AddComponent<SpawnsOnDestroy>()));

        // Loading the second scene closes the first, which destroys "dies" and makes its OnDestroy
        // create "late" in the middle of the closing.
        SceneManager.LoadNow(new SceneDefinition("second", _ => { }));

        Assert.False(first.IsOpen);
        Assert.False(EngineObject.Alive(SpawnsOnDestroy.Spawned));
        Assert.Empty(first.Roots);
    }
}
