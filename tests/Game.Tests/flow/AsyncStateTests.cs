/*
 * Drives AsyncState through its life: becoming a root, switching sub-states, loading scenes and
 * failing. ProbeState writes its entries and exits to a shared journal, so the tests compare order
 * as well as final stages. A switch exits the old branch at once, sets Current, loads scenes,
 * enters the new state and then raises the events. A state that enters without a child of its own
 * gets a NullState placeholder, whose entry ends some frames later; Settle waits for that.
 */
using Tidewall.Flow;

namespace Tidewall.Game.Tests.Flow;

public sealed class AsyncStateTests
{
    readonly MemoryLogSink _log;
    readonly List<string> _journal = new();

    public AsyncStateTests() => _log = Headless.Start();

    ProbeState Probe(string name, Func<AsyncState>? child = null) => new(name, _journal) { Child = child };

    /// <summary>
    /// Clears the journal after settling, so tests see only the entries and exits they cause,
    /// without "root.enter".
    /// </summary>
    ProbeState ReadyRoot()
    {
        var root = Probe("root");
        Headless.Await(root.InitializeAsRootAsync());
        Settle(root);
        _journal.Clear();
        return root;
    }

    // Placeholder entries finish frames after the switch that made them; let them end before the test does.
    static void Settle(AsyncState root)
        => Assert.True(Headless.StepUntil(() => root.GetStates().All(s => s.State == InnerState.Active), 60));

    [Fact]
    public void Root_without_scenes_becomes_active_on_the_second_frame_with_a_placeholder_below_it()
    {
        var root = Probe("root");
        int switches = 0;
        AsyncState.OnAnySwitchState += _ => switches++;

        // Started without awaiting, so that the stages can be read one frame at a time.
        root.InitializeAsRoot();
        Assert.Equal(InnerState.Inactive, root.State);
        Headless.Step();
        Assert.Equal(InnerState.Entering, root.State);
        Assert.True(root.IsBusy);
        Headless.Step();

        Assert.Equal(InnerState.Active, root.State);
        Assert.Equal(new[] { "root.enter" }, _journal);
        Assert.Same(root, root.Root);
        Assert.Same(root, root.Parent);
        var placeholder = Assert.IsType<NullState>(root.Current);
        // The root counts as Active while its placeholder has not begun to enter, so Active alone
        // does not mean the branch has settled.
        Assert.Equal(InnerState.Inactive, placeholder.State);
        Assert.Equal(0, switches);

        // The placeholder's own entry completes later and reports the switch that made it.
        Settle(root);
        Assert.Equal(1, switches);
        Assert.True(root.IsReady);
        // An active state with no sub-state is not ready; the root is, because it has an active
        // one below it.
        Assert.False(placeholder.IsReady);
    }

    [Fact]
    public void Switch_exits_the_old_branch_deepest_first_then_enters_the_new_state()
    {
        var root = ReadyRoot();
        ProbeState? inner = null;
        var outer = Probe("outer", () => inner = Probe("inner"));
        Headless.Await(root.SwitchStateAsync(outer));
        Settle(root);
        Assert.Same(inner, outer.Current);
        _journal.Clear();

        var next = Probe("next");
        // Not awaited yet: the checks below show that the exits and the change of Current happen
        // inside the call, before a frame passes, while the new state's entry is still to come.
        var switching = root.SwitchStateAsync(next);
        Assert.Equal(new[] { "inner.exit", "outer.exit" }, _journal);
        Assert.Same(next, root.Current);
        Assert.Equal(InnerState.Inactive, next.State);
        Headless.Await(switching);

        Assert.Equal(new[] { "inner.exit", "outer.exit", "next.enter" }, _journal);
        Assert.Equal(InnerState.Finished, outer.State);
        // Only the state that was directly replaced becomes Finished. Its child has run its exit
        // but keeps the stage Active, so the stage of a deeper state does not tell whether it has
        // left.
        Assert.Equal(InnerState.Active, inner!.State);
        Assert.Equal(InnerState.Active, next.State);
        string name = typeof(ProbeState).FullName!;
        // The three names are the switching state, the old sub-state and the new one; they read
        // the same here because all three are probes.
        Assert.True(_log.Contains($"<color=green>{name}</color>: <color=red>{name}</color> => <color=white>{name}</color>"));
        Settle(root);
    }

    [Fact]
    public void Switch_events_follow_the_entry_of_the_new_state()
    {
        var root = ReadyRoot();
        var next = Probe("next");
        var previous = root.Current;
        var seen = new List<(AsyncState? Old, AsyncState? New, InnerState Stage)>();
        var roots = new List<AsyncState>();
        // The stage is read inside the handler, so the recorded Active proves that entry had
        // finished when the event was raised.
        root.OnSwitchState += (o, n) => seen.Add((o, n, n!.State));
        AsyncState.OnAnySwitchState += roots.Add;

        Headless.Await(root.SwitchStateAsync(next));

        Assert.Equal(new[] { (previous, (AsyncState?)next, InnerState.Active) }, seen);
        Assert.Equal(new AsyncState[] { root }, roots);
        Settle(root);
    }

    [Fact]
    public void First_switch_of_a_state_without_a_sub_state_logs_and_exits_nothing()
    {
        var parent = Probe("parent");
        var child = Probe("child");
        // Starts as a non-null value, so Assert.Null below can pass only if the handler ran and
        // received null.
        AsyncState? old = child;
        parent.OnSwitchState += (o, _) => old = o;

        Headless.Await(parent.SwitchStateAsync(child));

        Assert.Null(old);
        Assert.Equal(new[] { "child.enter" }, _journal);
        Assert.DoesNotContain(_log.Records, r => r.RawText.Contains("=>", StringComparison.Ordinal));
        // Lets the child's placeholder finish its entry before the test ends.
        Headless.Step(3);
    }

    [Fact]
    public void Switching_to_null_exits_the_branch_and_leaves_no_sub_state()
    {
        var root = ReadyRoot();
        var child = Probe("child");
        Headless.Await(root.SwitchStateAsync(child));
        Settle(root);
        _journal.Clear();

        Headless.Await(root.SwitchStateAsync(null));

        Assert.Equal(new[] { "child.exit" }, _journal);
        Assert.Null(root.Current);
        // Switching to null puts no placeholder in, unlike GoToNull, and a state with nothing
        // below it is not ready.
        Assert.False(root.IsReady);
        Assert.Equal(InnerState.Finished, child.State);
    }

    [Fact]
    public void GoToNull_replaces_the_sub_state_by_a_fresh_placeholder()
    {
        var root = ReadyRoot();
        var child = Probe("child");
        Headless.Await(root.SwitchStateAsync(child));
        Settle(root);
        var switched = new List<(AsyncState? Old, AsyncState? New)>();
        root.OnSwitchState += (o, n) => switched.Add((o, n));
        _journal.Clear();

        // The exit runs within the call, while the placeholder's entry needs frames, so the event
        // is checked only after settling.
        root.GoToNull();
        Assert.Equal(new[] { "child.exit" }, _journal);
        Settle(root);

        var placeholder = Assert.IsType<NullState>(root.Current);
        Assert.Equal(InnerState.Finished, child.State);
        Assert.Equal(InnerState.Active, placeholder.State);
        Assert.Equal(new[] { ((AsyncState?)child, (AsyncState?)placeholder) }, switched);
    }

    [Fact]
    public void Single_scene_replaces_the_loaded_scenes_before_entry_and_reports_progress_up_to_one()
    {
        _ = new SceneObject("old scene object");
        var level = AssetCatalogue.Add("level", new SceneDefinition("Level", s => _ = new SceneObject("spawn")));
        var progress = new List<float>();
        AsyncState.OnLoadProgress += progress.Add;
        var root = ReadyRoot();
        var state = new ProbeState("level", _journal, level, LoadSceneMode.Single);

        Headless.Await(root.SwitchStateAsync(state));

        // The probe noted the scene at its entry, which shows that loading was complete by then.
        Assert.Equal("Level", state.SceneAtEnter);
        Assert.Equal(new[] { "Level" }, SceneManager.OpenScenes.Select(s => s.Name));
        Assert.Equal(0f, progress[0]);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count > 2);
        // Leaves out the first 0 and the last 1: values between them stay below 1, so 1 is
        // reported once, at the very end.
        Assert.All(progress.Skip(1).SkipLast(1), p => Assert.InRange(p, 0f, 0.999f));
        Assert.True(_log.Contains($"{typeof(ProbeState).FullName} Loading Single Scene Async"));

        // Only additive scenes go on exit; the next single load replaces this one.
        Headless.Await(root.SwitchStateAsync(Probe("after")));
        Assert.Equal(new[] { "Level" }, SceneManager.OpenScenes.Select(s => s.Name));
        Settle(root);
    }

    /// <summary>
    /// Progress is the number of loaded scenes over the count, with a leading 0: three scenes give
    /// 0, 1/3, 2/3 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f, 1f })]
    [InlineData(3, new[] { 0f, 1f / 3, 2f / 3, 1f })]
    public void Additive_scenes_load_in_order_report_progress_up_to_one_and_unload_on_exit(int count, float[] expected)
    {
        var scenes = Enumerable.Range(1, count)
            .Select(i => AssetCatalogue.Add("part" + i, new SceneDefinition("Part" + i, s => _ = new SceneObject("in part" + i))))
            .ToArray();
        var progress = new List<float>();
        // Subscribed before the root is made, so the exact list below also shows that entering
        // states without scenes reports no progress.
        AsyncState.OnLoadProgress += progress.Add;
        var root = ReadyRoot();
        var state = new ProbeState("parts", _journal, scenes);

        Headless.Await(root.SwitchStateAsync(state));

        Assert.Equal(expected, progress);
        // Looks only at the last scenes, because additive loading keeps those already open in
        // front of them.
        Assert.Equal(Enumerable.Range(1, count).Select(i => "Part" + i), SceneManager.OpenScenes.TakeLast(count).Select(s => s.Name));
        Assert.True(_log.Contains($"{typeof(ProbeState).FullName} Loading SceneAsync {count}/{count} "));

        Headless.Await(root.SwitchStateAsync(Probe("after")));
        Assert.DoesNotContain(SceneManager.OpenScenes, s => s.Name.StartsWith("Part", StringComparison.Ordinal));
        Assert.True(_log.Contains($"{typeof(ProbeState).FullName} Unloading SceneAsync {count}/{count} "));
        Settle(root);
    }

    [Fact]
    public void One_scene_in_additive_mode_is_kept_beside_the_open_scenes()
    {
        var extra = AssetCatalogue.Add("extra", new SceneDefinition("Extra", _ => { }));
        _ = new SceneObject("base");
        // Taken before the switch, so the check below looks for the very same scene and not just
        // one of that name.
        var baseScene = SceneManager.ActiveScene;
        var root = ReadyRoot();

        Headless.Await(root.SwitchStateAsync(new ProbeState("extra", _journal, extra, LoadSceneMode.Additive)));

        Assert.Contains(baseScene, SceneManager.OpenScenes);
        Assert.Contains(SceneManager.OpenScenes, s => s.Name == "Extra");
        Settle(root);
    }

    [Fact]
    public void Unknown_scene_load_mode_is_refused()
    {
        // The value 7 names no mode, and the constructor itself throws, so a bad mode never gets
        // as far as a switch.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new ProbeState("x", _journal, new AssetReference("level"), (LoadSceneMode)7));
        Assert.Equal("loadSceneMode", error.ParamName);
        Assert.Equal((LoadSceneMode)7, error.ActualValue);
    }

    [Fact]
    public void A_failing_entry_started_without_waiting_is_logged_by_the_main_loop_and_keeps_its_stage()
    {
        var root = ReadyRoot();
        var broken = new ProbeState("broken", _journal) { ThrowOnEnter = true };

        // Nobody awaits this switch, so its exception reaches the main loop, which logs it during
        // the following frames instead of throwing it at the caller.
        root.SwitchState(broken);
        Headless.Step(5);

        Assert.Contains(_log.Lines(LogLevel.Error), l => l.StartsWith("Unhandled error of the main loop", StringComparison.Ordinal) && l.Contains("broken failed", StringComparison.Ordinal));
        // A failed entry is not rolled back: the state stays Entering, and the root therefore
        // stays busy.
        Assert.Equal(InnerState.Entering, broken.State);
        Assert.True(root.IsBusy);
    }

    [Fact]
    public void A_scene_that_cannot_load_fails_the_switch_instead_of_entering()
    {
        var root = ReadyRoot();
        // This name was not added to the catalogue, so the load fails; awaiting the switch passes
        // that error on to the caller.
        var state = new ProbeState("missing", _journal, new AssetReference("no such scene"), LoadSceneMode.Single);

        Assert.Throws<KeyNotFoundException>(() => Headless.Await(root.SwitchStateAsync(state)));
        Assert.DoesNotContain("missing.enter", _journal);
    }
}
