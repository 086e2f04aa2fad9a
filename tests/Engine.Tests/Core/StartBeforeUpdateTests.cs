/*
 * Checks that a component's Start runs once and ahead of its update calls, whatever moment of the
 * first frame it is made or enabled in. Maker acts at the moment the theory picks, Recorder
 * appends each of its calls to a static list, and the test reads that list after three frames. The
 * cases share the list, so the constructor clears it before each one.
 */
namespace Tidewall.Engine.Tests.Core;

public sealed class StartBeforeUpdateTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Static because Maker may create the recorder inside a frame, where the test gets no
        /// reference to it.
        /// </summary>
        public static readonly List<string> Calls = new();

        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
    }

    public enum Moment { Before, FixedUpdate, Update, LateUpdate, EnabledInUpdate }

    /// <summary>Makes the recorder at the chosen moment of the first frame.</summary>
    sealed class Maker : Component
    {
        public Moment When;
        public Recorder? Waiting;
        /// <summary>
        /// Limits Maker to one action, since its handlers run again in the later frames.
        /// </summary>
        bool _done;

        protected internal override void FixedUpdate() => At(Moment.FixedUpdate);
        protected internal override void Update()
        {
            At(Moment.Update);
            if (When == Moment.EnabledInUpdate && !_done && Waiting is not null)
            {
                _done = true;
                Waiting.Enabled = true;
            }
        }
        protected internal override void LateUpdate() => At(Moment.LateUpdate);

        void At(Moment moment)
        {
            // With When at Update, the calls for FixedUpdate and LateUpdate return here, and so
            // does Update from the second frame on.
            if (When != moment || _done) return;
            _done = true;
            new SceneObject("made").AddComponent<Recorder>();
        }
    }

    public StartBeforeUpdateTests()
    {
        Headless.Start();
        Recorder.Calls.Clear();
    }

    [Theory]
    [InlineData(Moment.Before)]
    [InlineData(Moment.FixedUpdate)]
    [InlineData(Moment.Update)]
    [InlineData(Moment.LateUpdate)]
    [InlineData(Moment.EnabledInUpdate)]
    public void A_component_starts_before_its_first_update_of_any_kind_wherever_it_was_made(Moment when)
    {
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.When = when;
        if (when == Moment.Before) new SceneObject("made").AddComponent<Recorder>();
        if (when == Moment.EnabledInUpdate)
        {
            var waiting = new SceneObject("made").AddComponent<Recorder>();
            // Disabled before any frame runs, so that Maker's first Update is what enables it.
            waiting.Enabled = false;
            maker.Waiting = waiting;
        }

        // Frames of exactly one physics step, so fixed updates run every frame.
        Headless.Step(3, Time.FixedDeltaTime);

        Assert.NotEmpty(Recorder.Calls);
        Assert.Equal("start", Recorder.Calls[0]);
        Assert.Single(Recorder.Calls, "start");
        // The order check alone would pass for a recorder that starts but is not updated
        // afterwards.
        Assert.Contains("update", Recorder.Calls);
        // Made before play, it starts inside the first physics step and gets that step's fixed update.
        if (when == Moment.Before) Assert.Equal(new[] { "start", "fixed", "update", "late" }, Recorder.Calls.Take(4));
    }
}
