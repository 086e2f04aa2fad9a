/*
 * Pins down the order and timing of component handlers over a normal life. Recorder appends a line
 * to the static Calls list from each handler, and the tests compare that list after stepping
 * frames with Headless.Step. The list is shared by all recorders, so the constructor empties it
 * before each test.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        public bool ThrowInUpdate;

        protected internal override void Awake() => Calls.Add(Name + ".awake");
        protected internal override void OnEnable() => Calls.Add(Name + ".enable");
        protected internal override void Start() => Calls.Add(Name + ".start");
        protected internal override void Update()
        {
            // Recorded before the throw, so a failing update still shows in the list.
            Calls.Add(Name + ".update");
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
        protected internal override void OnDisable() => Calls.Add(Name + ".disable");
        protected internal override void OnDestroy() => Calls.Add(Name + ".destroy");
    }

    public LifecycleTests()
    {
        Headless.Start();
        Recorder.Calls.Clear();
    }

    static Recorder Make(string id, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(id);
        var r = obj.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void Handlers_run_in_order_creation_enable_start_update_and_destruction_at_frame_end()
    {
        var r = Make("a");
        Assert.Equal(new[] { "a.awake", "a.enable" }, Recorder.Calls);
        Headless.Step();
        Assert.Equal(new[] { "a.awake", "a.enable", "a.start", "a.update" }, Recorder.Calls);

        // Destroy only marks the object: it stays alive until the end of the next frame and still
        // gets that frame's update. Skip(4) below leaves out the calls already checked.
        EngineObject.Destroy(r.SceneObject);
        Assert.True(EngineObject.Alive(r));
        Headless.Step();
        Assert.False(EngineObject.Alive(r));
        Assert.False(EngineObject.Alive(r.SceneObject));
        Assert.Equal(new[] { "a.update", "a.disable", "a.destroy" }, Recorder.Calls.Skip(4));
    }

    [Fact]
    public void Inactive_object_defers_creation_until_activation_and_activation_runs_handlers_inside_the_call()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        Make("c", child);
        // Under an inactive parent, adding the component runs neither Awake nor OnEnable.
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.awake", "c.enable" }, Recorder.Calls);
        parent.SetActive(false);
        Assert.Equal("c.disable", Recorder.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and is untouched by the parent; ActiveInHierarchy
        // also depends on the parents.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void An_exception_in_one_component_does_not_stop_the_frame()
    {
        // The constructor does not keep the log sink, so Start is called again to get it, before
        // any object is made.
        var log = Headless.Start();
        var bad = Make("bad");
        bad.ThrowInUpdate = true;
        Make("good");
        Headless.Step(2);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.update"));
        // Two steps give two errors, so a component that throws is not switched off and is updated
        // again in the next frame.
        Assert.Equal(2, log.Records.Count(r => r.Level == LogLevel.Error && r.RawText.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_component_gets_no_update_and_a_destroyed_reference_never_throws_on_the_liveness_test()
    {
        var r = Make("a");
        // Awake and OnEnable have already run by now; Start has not, and it waits until the
        // component is enabled again.
        r.Enabled = false;
        Headless.Step();
        Assert.DoesNotContain("a.update", Recorder.Calls);
        Assert.DoesNotContain("a.start", Recorder.Calls);
        r.Enabled = true;
        Headless.Step();
        Assert.Contains("a.start", Recorder.Calls);
        EngineObject.DestroyImmediate(r.SceneObject);
        Assert.False(EngineObject.Alive(r));
        Assert.False(EngineObject.Alive((EngineObject?)null));
    }
}
