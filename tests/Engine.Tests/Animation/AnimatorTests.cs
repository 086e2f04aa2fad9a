/*
 * Runs an Animator on small controllers built in code and checks which states it enters, how its
 * state time moves and when clip events reach receivers. Make puts an Animator and a Listener on
 * one object. A test then sets parameters, advances the engine with Headless.Step, and reads the
 * result from the listener, the animator or the captured log. Parameter changes take effect on
 * states during a step, so each check of a transition comes after one. Frame counts and lengths
 * are chosen so that the expected state time can be worked out by hand.
 */
using Tidewall.Engine.Animation;

namespace Tidewall.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    readonly MemoryLogSink _log;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one begins with a freshly
    /// started engine and its own log sink.
    /// </summary>
    public AnimatorTests() => _log = Headless.Start();

    sealed class Listener : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// StateTime is the animator's time when the callback runs, not the time set on the event,
        /// so it shows which frame delivered it.
        /// </summary>
        public readonly List<(string Name, float StateTime)> Heard = new();
        public Action<string>? OnHeard;

        public void OnAnimationEvent(string name)
        {
            Heard.Add((name, GetComponent<Animator>()!.StateTime));
            // Runs after the entry is stored, so a handler that throws or changes parameters still
            // leaves its event recorded.
            OnHeard?.Invoke(name);
        }
    }

    static (Animator Animator, Listener Listener) Make(AnimatorController controller)
    {
        var obj = new SceneObject("Character");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, obj.AddComponent<Listener>());
    }

    /// <summary>
    /// The only state is also the one the animator starts in, so a test can step straight away
    /// without parameters or transitions.
    /// </summary>
    static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        return c;
    }

    /// <summary>
    /// Expected lists follow from frames x 0.1 s x speed on a 1 s clip. Two frames at speed 1 reach
    /// 0.2 and miss the 0.25 event, while speed 2 reaches 0.4 and raises it. Looping for 2.1 s
    /// passes two ends and begins a third cycle; without looping, 1.2 s raises each event once.
    /// </summary>
    [Theory]
    // looping, state speed, frames of 0.1 s, events heard
    [InlineData(false, 1f, 12, "start,quarter,end")]
    [InlineData(false, 1f, 2, "start")]
    [InlineData(false, 2f, 2, "start,quarter")]
    [InlineData(true, 1f, 21, "start,quarter,end,start,quarter,end,start")]
    [InlineData(true, 5f, 4, "start,quarter,end,start,quarter,end,start")]   // a cycle's end is the next one's start
    public void Events_fire_when_the_clip_reaches_their_times(bool looping, float speed, int frames, string expected)
    {
        var clip = new AnimationClip("Clip", 1f, looping).AddEvent(0f, "start").AddEvent(0.25f, "quarter").AddEvent(1f, "end");
        var controller = Single(clip);
        controller.States[0].Speed = speed;
        var (_, listener) = Make(controller);

        Headless.Step(frames, 0.1f);

        Assert.Equal(expected, string.Join(",", listener.Heard.Select(h => h.Name)));
    }

    /// <summary>
    /// Guards against rounding drift over 2,160,000 frames. A single-precision total near 36000
    /// moves in steps of 1/256 s, so adding 1/60 (0.0167) would really add 0.0156 and the state
    /// would run slow.
    /// </summary>
    [Fact]
    public void A_looping_state_held_for_ten_hours_keeps_its_pace_and_raises_its_event_once_a_cycle()
    {
        var clip = new AnimationClip("Idle", 1f, true).AddEvent(0.5f, "breath");
        var (animator, listener) = Make(Single(clip));

        Headless.Step(10 * 3600 * 60, 1f / 60f);

        Assert.Equal(10 * 3600, listener.Heard.Count);
        Assert.Equal(36000.0, animator.GetCurrentStateInfo().NormalizedTime, 1);
    }

    /// <summary>
    /// The fourth frame takes the state from 0.3 to 0.4 and so crosses 0.35; the listener should
    /// read about 0.4. Stepping on to 1 s also shows that the event is not raised again.
    /// </summary>
    [Fact]
    public void Event_fires_in_the_frame_that_crosses_its_time()
    {
        var clip = new AnimationClip("Bite", 1f).AddEvent(0.35f, "Hit");
        var (_, listener) = Make(Single(clip));

        Headless.Step(10, 0.1f);

        var heard = Assert.Single(listener.Heard);
        Assert.InRange(heard.StateTime, 0.35f, 0.45f);
    }

    /// <summary>
    /// Walk is added first and is the starting state. Attack gates both directions between Walk and
    /// Attack, so dropping the bool leaves the bite at once instead of waiting for the clip, and
    /// Dead leads to Die from any state.
    /// </summary>
    static AnimatorController Enemy(AnimationClip attack)
    {
        var c = new AnimatorController("Enemy")
            .AddParameter("Attack", AnimatorParameterType.Bool)
            .AddParameter("Dead", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float);
        var walk = c.AddState("Walk", new AnimationClip("Walk", 1f, true));
        var bite = c.AddState("Attack", attack);
        var die = c.AddState("Die", new AnimationClip("Die", 0.5f));
        walk.AddTransition(bite).WhenTrue("Attack");
        bite.AddTransition(walk).WhenFalse("Attack");
        c.AddAnyStateTransition(die).WhenTrue("Dead");
        return c;
    }

    /// <summary>
    /// The bool falls in the event callback and rises again before the animator next evaluates its
    /// transitions. Comparing only the values at two updates would see true both times and never
    /// restart the bite.
    /// </summary>
    [Fact]
    public void Attack_restarts_on_each_edge_even_when_the_bool_drops_for_one_frame()
    {
        var attack = new AnimationClip("Bite", 0.5f, isLooping: false).AddEvent(0.3f, "Hit");
        var (animator, listener) = Make(Enemy(attack));
        // The hit ends the attack state; one frame later the enemy is back in range and attacks again.
        bool rearm = false;
        listener.OnHeard = _ => { animator.SetBool("Attack", false); rearm = true; };
        var driver = animator.SceneObject.AddComponent<Driver>();
        // Clearing rearm first makes each hit set the bool once, not on each later frame.
        driver.Tick = () => { if (rearm) { rearm = false; animator.SetBool("Attack", true); } };
        animator.SetBool("Attack", true);

        // 60 frames at 6 a bite give 10 hits; 9 is accepted because rounding can push an impact
        // one frame later.
        Headless.Step(60, 0.05f);

        // The attack is re-armed in the frame of the hit, so each bite is the 0.3 s to the impact: 6 frames.
        Assert.InRange(listener.Heard.Count, 9, 10);
        // The clip does not loop, so a repeated hit at about 0.3 s can only come from entering the
        // state again with its time reset.
        Assert.All(listener.Heard, h => Assert.InRange(h.StateTime, 0.3f, 0.35f));
    }

    [Fact]
    public void A_bool_that_goes_off_and_on_between_two_updates_restarts_the_state()
    {
        var attack = new AnimationClip("Bite", 1f).AddEvent(0f, "Begin");
        var (animator, listener) = Make(Enemy(attack));
        animator.SetBool("Attack", true);
        Headless.Step(5, 0.1f);
        Assert.Equal(0.5f, animator.StateTime, 4);

        // No step lies between these two calls, so the value ends as it began and the restart
        // depends on the drop being remembered until the next update.
        animator.SetBool("Attack", false);
        animator.SetBool("Attack", true);
        Headless.Step(1, 0.1f);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
        // One frame after a restart gives 0.1; a state that had simply carried on would read 0.6.
        // The second Begin, set at time 0, confirms the new entry.
        Assert.Equal(0.1f, animator.StateTime, 4);
        Assert.Equal(2, listener.Heard.Count);
    }

    /// <summary>
    /// Lets a test run a delegate within the engine's own frame update; with no Tick set it does
    /// nothing.
    /// </summary>
    sealed class Driver : Component
    {
        public Action? Tick;
        protected internal override void Update() => Tick?.Invoke();
    }

    /// <summary>
    /// Die lasts 0.5 s, so three frames give 0.6 of the clip and six give 1.2: time runs past 1
    /// without leaving the state. Dead stays true throughout, so re-entering Die each frame would
    /// reset the time and fail the last checks.
    /// </summary>
    [Fact]
    public void Die_state_reports_its_end_by_normalised_time()
    {
        var (animator, _) = Make(Enemy(new AnimationClip("Bite", 1f)));
        animator.SetBool("Dead", true);
        Headless.Step(3, 0.1f);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Die"));
        Assert.True(info.NormalizedTime < 1f);

        Headless.Step(3, 0.1f);
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Die"));
    }

    [Fact]
    public void Trigger_fires_one_transition_and_is_used_up()
    {
        var c = new AnimatorController().AddParameter("Shot", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle");
        var shoot = c.AddState("Shoot", new AnimationClip("Shoot", 0.2f).AddEvent(0f, "Fire"));
        // Self-transition is allowed so that a trigger left set would restart Shoot and raise Fire
        // again, which the single expected event would expose.
        c.AddAnyStateTransition(shoot).WhenTrue("Shot").CanTransitionToSelf = true;
        shoot.AddTransition(idle).AfterExitTime(1f);
        var (animator, listener) = Make(c);

        animator.SetTrigger("Shot");
        Headless.Step(1, 0.1f);
        // Reading the trigger as a bool tells whether it is still pending; taking the transition
        // must have cleared it.
        Assert.False(animator.GetBool(Animator.StringToHash("Shot")));
        Headless.Step(5, 0.1f);

        Assert.Single(listener.Heard);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// Greater is strict, as the 0.5 against 0.5 row shows. Thresholds are floats even for Int
    /// parameters, and the value is cast before it is set.
    /// </summary>
    [Theory]
    // parameter type, mode, threshold, value, switches
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.1f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.9f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    public void Number_conditions_gate_transitions(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool switches)
    {
        var c = new AnimatorController().AddParameter("N", type);
        // The receiver is evaluated before the argument, so Idle is added before Next and is the
        // starting state.
        c.AddState("Idle").AddTransition(c.AddState("Next")).When(mode, "N", threshold);
        var (animator, _) = Make(c);

        if (type == AnimatorParameterType.Int) animator.SetInteger("N", (int)value);
        else animator.SetFloat("N", value);
        Headless.Step();

        Assert.Equal(switches, animator.GetCurrentStateInfo().IsName("Next"));
    }

    [Fact]
    public void Unknown_parameter_warns_and_reads_as_zero()
    {
        var (animator, _) = Make(Enemy(new AnimationClip("Bite", 1f)));
        animator.SetBool("Swim", true);
        animator.SetFloat("Attack", 1f);
        Assert.False(animator.GetBool("Swim"));
        // One warning for each of the three calls: setting the unknown Swim, setting the bool
        // Attack as a float, and reading Swim.
        Assert.Equal(3, _log.Records.Count(r => r.Level == LogLevel.Warning));
        Assert.Contains(_log.Records, r => r.RawText.Contains("bool parameter 'Swim'"));
    }

    [Fact]
    public void Events_skip_disabled_receivers_and_contain_a_failing_one()
    {
        var clip = new AnimationClip("Clip", 1f).AddEvent(0.1f, "Ping");
        var (animator, listener) = Make(Single(clip));
        var off = animator.SceneObject.AddComponent<Listener>();
        off.Enabled = false;
        var thrower = animator.SceneObject.AddComponent<Listener>();
        thrower.OnHeard = _ => throw new InvalidOperationException("boom");
        // Added after the throwing receiver, so its single event shows that the exception did not
        // stop delivery to those behind it.
        var last = animator.SceneObject.AddComponent<Listener>();

        Headless.Step(3, 0.1f);

        Assert.Single(listener.Heard);
        Assert.Empty(off.Heard);
        Assert.Single(last.Heard);
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.RawText.Contains("boom"));
    }

    [Fact]
    public void Events_stay_quiet_when_switched_off()
    {
        var clip = new AnimationClip("Clip", 1f).AddEvent(0.1f, "Ping");
        var (animator, listener) = Make(Single(clip));
        animator.FireEvents = false;
        Headless.Step(3, 0.1f);
        Assert.Empty(listener.Heard);
    }

    /// <summary>
    /// Both copies come from one template and run the same controller setup, so a parameter or
    /// current state shared between them would move b to Attack along with a.
    /// </summary>
    [Fact]
    public void Instantiated_animators_keep_their_own_parameters_and_state()
    {
        var template = SceneObject.CreateTemplate("Enemy");
        template.AddComponent<Animator>().Controller = Enemy(new AnimationClip("Bite", 1f));
        var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;

        a.SetBool("Attack", true);
        Headless.Step();

        Assert.True(a.GetCurrentStateInfo().IsName("Attack"));
        Assert.True(b.GetCurrentStateInfo().IsName("Walk"));
        Assert.False(b.GetBool("Attack"));
    }

    /// <summary>
    /// Nothing sets a parameter before the first step, so the copy has to enter its starting state
    /// by itself; three frames then bring it to 0.3.
    /// </summary>
    [Fact]
    public void Instantiated_animator_without_parameters_starts_in_its_default_state()
    {
        var template = SceneObject.CreateTemplate("Prop");
        template.AddComponent<Animator>().Controller = Single(new AnimationClip("Spin", 1f, true));
        var copy = EngineObject.Instantiate(template).GetComponent<Animator>()!;

        Headless.Step(3, 0.1f);

        Assert.True(copy.GetCurrentStateInfo().IsName("Play"));
        Assert.Equal(0.3f, copy.StateTime, 4);
    }
}
