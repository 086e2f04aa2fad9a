/*
 * Exercises small framework pieces: debug-only objects, delayed actions, life cycle traces, value
 * getters and a dictionary stored as two lists. The _log initializer starts the headless engine
 * before each test body, and the trace test reads the sink it returns. Tests that need time to
 * pass advance it with Headless.Step, while the getter and dictionary tests call their objects
 * directly.
 */
using Tidewall.Framework;
using Tidewall.Framework.ValueGetters.ForVector3;

namespace Tidewall.Game.Tests.Framework;

public sealed class SmallComponentTests
{
    readonly MemoryLogSink _log = Headless.Start();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_debug_only_object_survives_only_in_debug_builds(bool debugBuild, bool survives)
    {
        BuildFlags.IsDebugBuild = debugBuild;
        var obj = new SceneObject("Cheats");
        obj.AddComponent<DebugOnly>();

        Headless.Step();

        Assert.Equal(survives, EngineObject.Alive(obj));
    }

    [Fact]
    public void A_delayed_action_runs_after_its_real_time_wait()
    {
        // With scaled time standing still, the action can only run if its wait counts real time.
        Time.TimeScale = 0f;
        bool ran = false;
        new SceneObject("Host").AddComponent<Empty>().WaitAndExecute(0.5f, () => ran = true);

        // One frame of 0.25 s falls short of the 0.5 s wait; the next frames must complete it.
        Headless.Step(1, 0.25f);
        Assert.False(ran);

        Assert.True(Headless.StepUntil(() => ran, 3, 0.25f));
    }

    [Fact]
    public void The_life_cycle_trace_names_the_place_in_the_hierarchy()
    {
        var parent = new SceneObject("Base");
        var child = new SceneObject("Gate", parent.Transform);
        child.AddComponent<DebugActivate>();
        Headless.Step();
        child.SetActive(false);
        EngineObject.DestroyImmediate(child);

        var traces = _log.Lines(LogLevel.Info).Where(l => l.StartsWith("DebugActivate", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, traces.Count);
        // The path is read after the child was destroyed, so it must still resolve then.
        Assert.All(traces, t => Assert.EndsWith(child.Transform.HierarchyPath, t, StringComparison.Ordinal));
    }

    [Fact]
    public void Value_getters_give_a_fixed_point_or_where_the_target_is_now()
    {
        var target = new SceneObject("Dispenser");
        var fromTransform = new FromTransform { target = target.Transform };
        // Moved after the getter was made, so Get has to read the position at the time of the
        // call.
        target.Transform.Position = new Vector3(1, 2, 3);

        Assert.Equal(new Vector3(1, 2, 3), fromTransform.Get(7));
        Assert.Equal(Vector3.UnitX, new Manual { value = Vector3.UnitX }.Get(0));
        Assert.Equal(4, new Tidewall.Framework.ValueGetters.Manual<int> { value = 4 }.Get(2));
    }

    [Theory]
    [InlineData("Coin,Gem,Shell", "1,2", "Coin=1,Gem=2")]
    [InlineData("Coin,Gem,Coin", "1,2,3,4", "Coin=3,Gem=2")]
    [InlineData("", "1", "")]
    public void A_stored_dictionary_pairs_up_to_the_shorter_list_and_a_later_key_wins(string keys, string values, string expected)
    {
        // Stale must vanish, because loading replaces the contents instead of merging. In the
        // second case three keys meet four values: the 4 is dropped, and the second Coin
        // overwrites 1 with 3 but keeps the first place.
        var dictionary = new SerializedDictionary<string, int> { ["Stale"] = 9 };
        dictionary.keyData.AddRange(keys.Split(',', StringSplitOptions.RemoveEmptyEntries));
        dictionary.valueData.AddRange(values.Split(',').Select(int.Parse));

        dictionary.OnAfterDeserialize();

        Assert.Equal(expected, string.Join(",", dictionary.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void A_dictionary_about_to_be_stored_refills_both_lists_in_its_order()
    {
        var dictionary = new SerializedDictionary<string, int> { ["Coin"] = 1, ["Gem"] = 2 };
        // A leftover key without a value shows that the lists are emptied before they are
        // refilled.
        dictionary.keyData.Add("Old");

        dictionary.OnBeforeSerialize();

        Assert.Equal(new[] { "Coin", "Gem" }, dictionary.keyData);
        Assert.Equal(new[] { 1, 2 }, dictionary.valueData);
    }
}
