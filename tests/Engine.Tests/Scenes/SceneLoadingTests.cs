/*
 * Exercises scene loading and unloading through the log that Probe components write. Holding
 * builds a definition whose objects each carry a Probe; the tests load it at once or over stepped
 * frames and then compare the order of awake, start and destroy entries. The log is static and
 * shared by the probes, so the constructor empties it before each test.
 */
namespace Tidewall.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    sealed class Probe : Component
    {
        public static readonly List<string> Calls = new();

        protected internal override void Awake() => Calls.Add(Name + ".awake");
        protected internal override void Start() => Calls.Add(Name + ".start");
        protected internal override void OnDestroy() => Calls.Add(Name + ".destroy");
    }

    public SceneLoadingTests()
    {
        Headless.Start();
        Probe.Calls.Clear();
    }

    static SceneDefinition Holding(string sceneName, params string[] objects) => new(sceneName, _ =>
    {
        foreach (var name in objects) new SceneObject(name).AddComponent<Probe>();
    });

    [Fact]
    public void A_load_completes_in_a_later_frame_after_every_creation_and_start_handler()
    {
        var op = SceneManager.LoadAsync(Holding("A", "x", "y"));
        // No frame has run yet, so the request alone must neither finish nor create an object.
        Assert.False(op.IsDone);
        Assert.Empty(Probe.Calls);
        var seen = new List<float>();
        // The condition also records the progress each time it is evaluated; comparing that list
        // with a sorted copy further down proves that progress never fell.
        Assert.True(Headless.StepUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 10));
        Assert.Equal(new[] { "x.awake", "y.awake", "x.start", "y.start" }, Probe.Calls);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal("A", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void A_single_load_destroys_the_old_scene_but_not_what_survives_loads()
    {
        SceneManager.LoadNow(Holding("A", "old", "kept"));
        var kept = SceneManager.ActiveScene!.Roots.First(r => r.Name == "kept");
        SceneManager.DontDestroyOnLoad(kept);
        var old = SceneManager.ActiveScene.Roots.First(r => r.Name == "old");
        // Drops the entries made while loading A, so the exact comparison below sees only what
        // loading B caused, and a "kept.destroy" would show up.
        Probe.Calls.Clear();

        Headless.Await(SceneManager.LoadAsync(Holding("B", "new")).Task);
        Assert.False(EngineObject.Alive(old));
        Assert.True(EngineObject.Alive(kept));
        Assert.Equal(new[] { "old.destroy", "new.awake", "new.start" }, Probe.Calls);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_an_unload_destroys_its_objects()
    {
        SceneManager.LoadNow(Holding("A", "a"));
        var b = Headless.Await(SceneManager.LoadAsync(Holding("B", "b"), LoadSceneMode.Additive).Task);
        Assert.Equal("A", SceneManager.ActiveScene?.Name);
        Headless.Await(SceneManager.UnloadAsync(b).Task);
        Assert.Contains("b.destroy", Probe.Calls);
        Assert.DoesNotContain("a.destroy", Probe.Calls);
    }

    [Fact]
    public void An_unknown_load_mode_is_refused()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadAsync(Holding("A"), (LoadSceneMode)7));
        Assert.Equal("loadSceneMode", e.ParamName);
    }
}
