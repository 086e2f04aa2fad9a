/*
 * Checks that steady frames allocate nothing on the managed heap, and that searching for a
 * component does not either. Updates, routines, awaiting tasks, a callback that posts itself again
 * and an object that flips on and off all run together, with warm-up frames ahead of the measured
 * ones. The counter covers the current thread, which is also the one that steps the loop.
 */
using System.Collections;

namespace Tidewall.Engine.Tests.Loop;

public sealed class SteadyFrameTests
{
    /// <summary>
    /// One shared instance, because a new wait object for each yield would itself allocate in every
    /// step.
    /// </summary>
    static readonly WaitForFixedStep FixedStep = new();

    sealed class Busy : Component
    {
        public int Updates;
        public int FixedUpdates;
        public int LateUpdates;

        protected internal override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryStep());
        }

        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
        protected internal override void LateUpdate() => LateUpdates++;

        static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        static IEnumerator EveryStep()
        {
            while (true) yield return FixedStep;
        }
    }

    sealed class Flipper : Component
    {
        public SceneObject? Target;

        protected internal override void Update()
        {
            // The object and the component on its child flip together, so activation and enabling
            // both change in every frame.
            Target!.SetActive(!Target.ActiveSelf);
            var busy = Target.Transform.GetChild(0).SceneObject.GetComponent<Busy>()!;
            busy.Enabled = !busy.Enabled;
        }
    }

    sealed class Repost
    {
        /// <summary>
        /// A cached delegate that gets its instance as state, so posting it again needs no new
        /// delegate or closure.
        /// </summary>
        public static readonly SendOrPostCallback Callback = Run;
        public int Runs;

        static void Run(object? state)
        {
            ((Repost)state!).Runs++;
            // Posting from inside the run keeps work pending for the frames to come.
            MainThreadContext.Main.Post(Callback, state);
        }
    }

    static async Task NextFrames(CancellationToken token)
    {
        while (!token.IsCancellationRequested) await Frames.Next();
    }

    static async Task NextSteps(CancellationToken token)
    {
        while (!token.IsCancellationRequested) await Frames.NextFixedStep();
    }

    public SteadyFrameTests() => Headless.Start();

    [Fact]
    public void Steady_frames_of_updates_routines_awaits_posted_work_and_activation_flips_allocate_nothing()
    {
        var components = new List<Busy>();
        for (int i = 0; i < 50; i++) components.Add(new SceneObject("busy" + i).AddComponent<Busy>());
        var flipped = new SceneObject("flipped");
        new SceneObject("child", flipped.Transform).AddComponent<Busy>();
        new SceneObject("flipper").AddComponent<Flipper>().Target = flipped;
        using var stop = new CancellationTokenSource();
        var frames = NextFrames(stop.Token);
        var steps = NextSteps(stop.Token);
        var repost = new Repost();
        MainThreadContext.Main.Post(Repost.Callback, repost);

        // First-time work, such as starting the components and compiling the methods, falls into
        // these frames and stays out of the measurement.
        Headless.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Headless.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One Update for each of the 60 warm-up and 300 measured frames.
        Assert.Equal(360, components[0].Updates);
        Assert.True(repost.Runs >= 359);
        stop.Cancel();
        // The tasks look at the token only once their await resumes, so they need further frames
        // to end.
        Headless.Step(2);
        Assert.True(frames.IsCompleted && steps.IsCompleted);
    }

    sealed class Wanted : Component { }

    [Fact]
    public void Polling_for_a_component_finds_the_first_in_scene_order_and_allocates_nothing()
    {
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Wanted>();
        hidden.SetActive(false);
        var parent = new SceneObject("parent");
        var first = new SceneObject("first", parent.Transform).AddComponent<Wanted>();
        new SceneObject("second").AddComponent<Wanted>();
        // A first search outside the measurement takes any one-time cost.
        World.FindComponent<Wanted>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Wanted? found = null;
        for (int i = 0; i < 100; i++) found = World.FindComponent<Wanted>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The hidden object was made first but is inactive, so the plain search passes over it to
        // the one under parent, ahead of second. Including inactive objects makes the hidden one
        // the first match.
        Assert.Same(first, found);
        Assert.Same(hidden.GetComponent<Wanted>(), World.FindComponent<Wanted>(includeInactive: true));
        Assert.Equal(0, allocated);
    }
}
