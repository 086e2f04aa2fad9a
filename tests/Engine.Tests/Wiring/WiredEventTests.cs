/*
 * Checks events whose listeners are either named methods on a component or delegates added in
 * code. Target records what reaches it and Source carries one event for each number of arguments,
 * so a test wires the two, raises the event and reads the record. Errors that the event catches
 * are read from the log sink that Headless.Start returns to the constructor. The last two tests
 * measure allocation, so binding by name has to be done before their counters are read.
 */
using Tidewall.Engine.Wiring;

namespace Tidewall.Engine.Tests.Wiring;

public sealed class WiredEventTests
{
    readonly MemoryLogSink _log;

    public WiredEventTests() => _log = Headless.Start();

    public sealed class Target : Component
    {
        /// <summary>
        /// Each entry starts with the object's name and holds the arguments, so one list shows who
        /// was called, with what and in which order.
        /// </summary>
        public readonly List<string> Heard = new();

        public void Count(int n) => Heard.Add($"{Name} count {n}");

        public void Pair(string word, int n) => Heard.Add($"{Name} pair {word} {n}");

        public void Ping() => Heard.Add($"{Name} ping");

        public int Answer() => 42;

        /// <summary>
        /// A plain counter for the allocation tests: adding to Heard would build a string at each
        /// call and spoil the measurement.
        /// </summary>
        public int Ticks;

        public void Tick() => Ticks++;
    }

    /// <summary>Holds one event of each kind, wired to a target inside its own hierarchy.</summary>
    public sealed class Source : Component
    {
        public WiredEvent Plain = new();
        public WiredEvent<int> One = new();
        public WiredEvent<string, int> Two = new();
    }

    [Fact]
    public void Wired_methods_take_the_arguments_or_none_and_a_copy_calls_its_own_target()
    {
        var template = SceneObject.CreateTemplate("Tower");
        var source = template.AddComponent<Source>();
        var target = new SceneObject("Light", template.Transform).AddComponent<Target>();
        source.Plain.AddPersistentListener(target, nameof(Target.Ping));
        source.One.AddPersistentListener(target, nameof(Target.Count));
        source.One.AddPersistentListener(target, nameof(Target.Ping));
        source.Two.AddPersistentListener(target, nameof(Target.Pair));
        source.Two.AddPersistentListener(target, nameof(Target.Ping));

        // The listeners were wired to the template's own child. Instantiating has to point them at
        // the matching child of the copy, or the copy would call into the template.
        var copy = EngineObject.Instantiate(template);
        var copySource = copy.GetComponent<Source>()!;
        var copyTarget = copy.Transform.GetChild(0).SceneObject.GetComponent<Target>()!;
        copySource.Plain.Invoke();
        copySource.One.Invoke(3);
        copySource.Two.Invoke("hi", 4);

        Assert.NotSame(target, copyTarget);
        Assert.Empty(target.Heard);
        // One raise of a one-argument event reaches both Count, which takes the 3, and Ping, which
        // drops it. Two does the same with its pair.
        Assert.Equal(["Light ping", "Light count 3", "Light ping", "Light pair hi 4", "Light ping"], copyTarget.Heard);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData(nameof(Target.Answer))] // returns a value: not a listener
    public void A_call_that_cannot_be_bound_is_reported_once_and_the_rest_still_run(string method)
    {
        var source = new SceneObject("Source").AddComponent<Source>();
        var target = new SceneObject("Target").AddComponent<Target>();
        // The call that cannot be bound is wired first, so the counts heard from the second show
        // that it does not end the raise.
        source.One.AddPersistentListener(target, method);
        source.One.AddPersistentListener(target, nameof(Target.Count));

        for (int i = 0; i < 3; i++) source.One.Invoke(i);

        // Three raises leave one error: the failed binding is remembered instead of being tried
        // and logged each time.
        Assert.Single(_log.Lines(LogLevel.Error));
        Assert.Equal(["Target count 0", "Target count 1", "Target count 2"], target.Heard);
    }

    [Fact]
    public void Listeners_run_as_the_list_stood_when_raised_and_a_throwing_one_stops_no_other()
    {
        var e = new WiredEvent<int>();
        var heard = new List<string>();
        // Kept in variables because RemoveListener needs the same delegate that was added.
        Action<int> late = n => heard.Add($"late {n}");
        Action<int> second = n => heard.Add($"second {n}");
        e.AddListener(n =>
        {
            heard.Add($"first {n}");
            e.AddListener(late);
            e.RemoveListener(second);
            // Raises again from inside a raise; the test on n stops the nested call from raising a
            // third time.
            if (n == 1) e.Invoke(2);
        });
        e.AddListener(second);
        e.AddListener(_ => throw new InvalidOperationException("boom"));

        e.Invoke(1);

        // The nested raise sees the list as changed; the outer one still runs what it started with.
        Assert.Equal(["first 1", "first 2", "late 2", "second 1"], heard);
        // The throwing listener runs once in each of the two raises. In the nested one it stands
        // before the late listener, which is still heard.
        Assert.Equal(2, _log.Lines(LogLevel.Error).Count());
    }

    [Fact]
    public void Raising_a_wired_event_allocates_nothing_once_bound()
    {
        var source = new SceneObject("Source").AddComponent<Source>();
        var target = new SceneObject("Target").AddComponent<Target>();
        source.One.AddPersistentListener(target, nameof(Target.Tick));
        int sum = 0;
        source.One.AddListener(n => sum += n);
        // Binds the method and makes what the first raise needs. It adds 0 to the sum but one
        // tick, hence 1000 and 1001 below.
        source.One.Invoke(0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) source.One.Invoke(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, sum);
        Assert.Equal(1001, target.Ticks);
    }
    [Fact]
    public void An_event_resolved_ahead_makes_nothing_at_its_first_raise_and_still_calls_its_targets()
    {
        var first = new SceneObject("First").AddComponent<Target>();
        var second = new SceneObject("Second").AddComponent<Target>();
        var plain = new WiredEvent();
        plain.AddPersistentListener(first, nameof(Target.Tick));
        plain.AddPersistentListener(second, nameof(Target.Tick));
        // Another event raised first, so the runtime's own one-offs for the lookup are made.
        var warm = new WiredEvent();
        warm.AddPersistentListener(new SceneObject("Warm").AddComponent<Target>(), nameof(Target.Tick));
        warm.Invoke();

        // Binds both methods by name now, so the measured raise is the event's first yet has only
        // calls left to make.
        plain.ResolveAhead();
        long before = GC.GetAllocatedBytesForCurrentThread();
        plain.Invoke();
        // The difference is taken before the assertions, because the failure message is a string
        // built even when the test passes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((1, 1), (first.Ticks, second.Ticks));
        Assert.True(allocated == 0, $"{allocated} bytes at the first raise");
    }
}
