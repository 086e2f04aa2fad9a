/*
 * Drives a panel container through opening, closing, interruption and instant orders, and checks
 * its state, pose, events and log lines. Containers come from PanelFixture, already awake, and
 * tests move time by hand in frames of 0.05 s. With the default duration of 0.3 s each frame is a
 * sixth of the animation, and Open or Close takes the first sixth inside the call. Two more frames
 * therefore reach the midpoint, which many expected values rely on. The end step, with its state
 * change and callback, comes in a later frame.
 */
using Tidewall.Engine.Animation;
using Tidewall.Engine.UI;
using Tidewall.UI;
using static Tidewall.Game.Tests.UI.PanelFixture;

namespace Tidewall.Game.Tests.UI;

public sealed class AnimatedContainerTests
{
    readonly MemoryLogSink _log = Headless.Start();

    /// <summary>
    /// The field initializer has started the engine by now. One frame is run so that a frame time
    /// of 0.05 s is already in place when a test calls Open, which steps at once.
    /// </summary>
    public AnimatedContainerTests() => Headless.Step(1, Frame);

    [Fact]
    public void A_new_container_is_hidden_and_Open_fades_it_in_over_real_time_while_the_game_is_stopped()
    {
        var c = Container();
        Assert.Equal(AnimatedContainer.State.Close, c.CurrentState);
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Equal(0f, Alpha(c));
        Assert.False(c.canvasGroup!.Interactable);
        Assert.False(c.canvasGroup.BlocksRaycasts);

        Time.TimeScale = 0f;
        c.Open();

        Assert.True(c.SceneObject.ActiveInHierarchy);
        Assert.True(c.InAnimation);
        // No frame has run since Open, so this is the step taken in the call itself: Ease(1/6) is
        // about 0.074.
        Assert.Equal(Ease(1f / 6f), Alpha(c), 5);
        Headless.Step(2, Frame);
        // Three sixths are done, one in Open and two in these frames, and the easing curve passes
        // through 0.5 at its midpoint.
        Assert.Equal(0.5f, Alpha(c), 5);
        Assert.False(c.canvasGroup.Interactable);
        int frames = 2;
        while (!c.IsOpen && frames < 100)
        {
            Headless.Step(1, Frame);
            frames++;
        }
        // 0.3 s of steps, then the end step at the start of the next frame (one more if the sum lands just short).
        Assert.InRange(frames, 6, 7);
        Assert.False(c.InAnimation);
        Assert.Equal(1f, Alpha(c));
        Assert.True(c.canvasGroup.Interactable);
        Assert.True(c.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Opening_and_closing_raise_their_events_in_order_around_the_callers_action()
    {
        var c = Container();
        var events = Record(c);

        c.Open(() => events.Add("post"));
        // The marker separates what is raised inside the Open call from what later frames raise.
        events.Add("frames");
        Headless.StepUntil(() => c.IsOpen, 100, Frame);
        c.Close(() => events.Add("post"));
        events.Add("frames");
        Headless.StepUntil(() => c.IsClosed, 100, Frame);

        // The state changes first, then the caller's action runs, and only then do the end events
        // follow. An action can therefore rely on the new state, but not on the end listeners
        // having run.
        Assert.Equal(new[]
        {
            "state:Opening", "openingStart", "start:True", "frames", "state:Open", "post", "openingEnd", "end:True",
            "state:Closing", "closingStart", "start:False", "frames", "state:Close", "post", "closingEnd", "end:False",
        }, events);
        Assert.False(c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The closed offset is one parent size (800 by 600) or one panel size (200 by 100) along the
    /// chosen side. Left with the panel's own size gives -200 on X and leaves Y at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimatedContainer.Direction.Right, true, 800f, 0f)]
    [InlineData(AnimatedContainer.Direction.Left, true, -800f, 0f)]
    [InlineData(AnimatedContainer.Direction.Up, true, 0f, 600f)]
    [InlineData(AnimatedContainer.Direction.Down, true, 0f, -600f)]
    [InlineData(AnimatedContainer.Direction.Left, false, -200f, 0f)]
    [InlineData(AnimatedContainer.Direction.Up, false, 0f, 100f)]
    public void A_slide_closes_by_one_panel_size_and_opens_back_to_the_origin(AnimatedContainer.Direction side, bool parentSize, float x, float y)
    {
        var c = Container(k =>
        {
            k.useMovement = true;
            k.direction = side;
            k.useParentSizeForDisplacement = parentSize;
        });
        var rt = c.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(x, y), rt.AnchoredPosition);

        c.Open();
        Headless.Step(2, Frame);
        // Movement uses the same midpoint as the fade, so a panel closed at 800 stands at 400
        // here.
        Assert.Equal(x * 0.5f, rt.AnchoredPosition.X, 3);
        Assert.Equal(y * 0.5f, rt.AnchoredPosition.Y, 3);
        Headless.StepUntil(() => c.IsOpen, 100, Frame);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void The_scale_channel_follows_its_curve_without_clamping()
    {
        var c = Container(k =>
        {
            k.useScale = true;
            k.closeScale = new Vector3(0.5f);
            // The middle key overshoots to 1.5 so that a clamped blend would be noticed.
            k.curveInScale = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        });
        Assert.Equal(new Vector3(0.5f), c.Transform.LocalScale);

        c.Open();
        Headless.Step(2, Frame);

        // At the midpoint the curve gives 1.5, so the scale is 0.5 + (1 - 0.5) * 1.5 = 1.25.
        // Clamping the curve value to 1 would give 1.
        Assert.Equal(1.25f, c.Transform.LocalScale.X, 4);
        Headless.StepUntil(() => c.IsOpen, 100, Frame);
        Assert.Equal(Vector3.One, c.Transform.LocalScale);
    }

    [Fact]
    public void Opening_a_half_transparent_panel_starts_its_fade_from_zero()
    {
        var c = Container(k => k.initializationState = AnimatedContainer.InitState.Show);
        c.Close();
        Headless.Step(2, Frame);
        // Closing has also done three sixths here, leaving the panel half visible.
        Assert.Equal(0.5f, Alpha(c), 5);

        c.Open();

        // The new fade does not continue from 0.5: alpha drops to the first step of a full fade,
        // about 0.074.
        Assert.Equal(Ease(1f / 6f), Alpha(c), 5);
    }

    [Fact]
    public void Closing_and_reopening_quickly_ends_open_and_the_waiter_on_open_is_answered()
    {
        var c = Container(k => k.initializationState = AnimatedContainer.InitState.Show);
        var events = Record(c);
        bool closedAction = false, openedAction = false;

        c.Close(() => closedAction = true);
        Headless.Step(2, Frame);
        c.Open(() => openedAction = true);
        // Twenty frames are a full second, long enough for the abandoned closing to show itself if
        // it were still running.
        Headless.Step(20, Frame);

        Assert.Equal(AnimatedContainer.State.Open, c.CurrentState);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Equal(1f, Alpha(c));
        Assert.True(openedAction);
        // An interrupted order drops its action for good, so code waiting on a close must not
        // count on being called when an Open can cut in.
        Assert.False(closedAction);
        Assert.DoesNotContain("closingEnd", events);
        Assert.Single(events, "openingEnd");
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l == AnimatedContainer.OverwriteWarning + c.Transform.HierarchyPath);
    }

    [Fact]
    public void Open_on_an_open_container_does_nothing_and_never_runs_its_action()
    {
        var c = Container(k => k.initializationState = AnimatedContainer.InitState.Show);
        var events = Record(c);
        bool called = false;

        // Both routes are tried because each takes its own action, and neither may call it when
        // there is nothing to open.
        c.Open(() => called = true);
        c.Execute(AnimatedContainer.Order.Open, () => called = true);
        Headless.Step(20, Frame);

        Assert.False(called);
        Assert.Empty(events);
    }

    [Fact]
    public void Close_on_a_closed_inactive_container_waits_and_a_later_Open_replaces_it()
    {
        var c = Container();

        c.Close();
        Headless.Step(20, Frame);
        // The state moves to Closing, but the object is inactive and nothing finishes the
        // animation, so it stays there however many frames pass.
        Assert.Equal(AnimatedContainer.State.Closing, c.CurrentState);
        Assert.False(c.SceneObject.ActiveSelf);

        c.Open();
        Headless.StepUntil(() => c.IsOpen, 100, Frame);
        Assert.Equal(1f, Alpha(c));
        // The waiting close still counts as a running animation, which is why replacing it logs
        // the overwrite warning.
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.StartsWith(AnimatedContainer.OverwriteWarning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a plain Close, which stays in Closing on an inactive object, Execute settles within
    /// the call. Even closing what is already closed runs the action.
    /// </summary>
    [Theory]
    [InlineData(AnimatedContainer.Order.Close, AnimatedContainer.State.Close)]
    [InlineData(AnimatedContainer.Order.Open, AnimatedContainer.State.Open)]
    [InlineData(AnimatedContainer.Order.Show, AnimatedContainer.State.Open)]
    [InlineData(AnimatedContainer.Order.Hide, AnimatedContainer.State.Close)]
    public void Execute_on_an_inactive_container_takes_the_pose_and_calls_back_at_once(AnimatedContainer.Order order, AnimatedContainer.State state)
    {
        var c = Container(k => k.openOnEnable = false);
        bool called = false;

        c.Execute(order, () => called = true);

        Assert.True(called);
        Assert.Equal(state, c.CurrentState);
    }

    [Fact]
    public void Execute_with_an_unknown_order_names_the_argument()
    {
        var c = Container();
        // The cast makes a value that the enum does not define, which the compiler accepts, so the
        // check has to happen at run time.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => c.Execute((AnimatedContainer.Order)9));
        Assert.Equal("order", error.ParamName);
    }

    [Fact]
    public void Toggle_without_animation_while_opening_hides_at_once()
    {
        var c = Container();
        c.Open();

        c.Toggle(false);

        Assert.Equal(AnimatedContainer.State.Close, c.CurrentState);
        Assert.False(c.SceneObject.ActiveSelf);
        // The extra frames show that the interrupted opening does not resume after the hide.
        Headless.Step(20, Frame);
        Assert.Equal(AnimatedContainer.State.Close, c.CurrentState);
    }

    [Theory]
    [InlineData(AnimatedContainer.TimeScale.Unscaled, 1f)]
    [InlineData(AnimatedContainer.TimeScale.Scaled, 1f)]
    [InlineData(AnimatedContainer.TimeScale.Scaled, 0f)]
    public void A_zero_duration_completes_in_the_frame_after_the_start_even_while_paused(AnimatedContainer.TimeScale time, float timeScale)
    {
        var c = Container(k =>
        {
            k.openDuration = 0f;
            k.Time = time;
        });
        Time.TimeScale = timeScale;

        c.Open();
        // The end pose is applied inside Open, but the state reaches Open only in the next frame,
        // so callers still see an animation for one frame.
        Assert.Equal(1f, Alpha(c));
        Headless.Step(1, Frame);

        Assert.Equal(AnimatedContainer.State.Open, c.CurrentState);
    }

    [Fact]
    public void A_scaled_container_stands_still_while_the_game_is_stopped()
    {
        var c = Container(k => k.Time = AnimatedContainer.TimeScale.Scaled);
        Time.TimeScale = 0f;
        // Open steps inside the call, so a frame with time stopped has to pass first for alpha to
        // stay at exactly 0.
        Headless.Step(1, Frame);

        c.Open();
        Headless.Step(30, Frame);

        Assert.Equal(AnimatedContainer.State.Opening, c.CurrentState);
        Assert.Equal(0f, Alpha(c));
    }

    [Fact]
    public void Outside_play_Open_and_Close_only_warn()
    {
        var c = Container(k => k.initializationState = AnimatedContainer.InitState.Show);
        // The flag is cleared only after the container has woken in its open pose, so Close is the
        // one call that meets it.
        BuildFlags.IsPlaying = false;

        c.Close();

        Assert.Equal(AnimatedContainer.State.Open, c.CurrentState);
        Assert.Contains(AnimatedContainer.OutsidePlayWarning, _log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Trace_lines_name_the_scene_and_the_path()
    {
        var c = Container(k => k.debugPrint = true, name: "Shop");
        c.Show();

        Assert.Contains(c.SceneObject.Scene!.Name + "/Canvas/Screen/Shop Show", _log.Lines(LogLevel.Info));
    }

    [Fact]
    public void SetDirection_moves_the_closed_pose_without_changing_the_setting()
    {
        var c = Container(k => k.useMovement = true);

        c.SetDirection(AnimatedContainer.Direction.Right, overrideCurrentPosition: true);

        // The container is closed, so overriding its position moves it straight to the new closed
        // pose, one parent width to the right.
        Assert.Equal(new Vector2(800f, 0f), c.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(AnimatedContainer.Direction.Down, c.direction);
    }

    [Fact]
    public void Deactivating_the_parent_hides_the_container_and_forgets_its_animation()
    {
        var parent = Parent();
        var c = Container(parent: parent);
        c.Open();
        Headless.Step(2, Frame);

        parent.SceneObject.SetActive(false);

        Assert.Equal(AnimatedContainer.State.Close, c.CurrentState);
        // Only the parent was switched off. The container keeps its own active flag, yet its state
        // and alpha are reset without another frame.
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Equal(0f, Alpha(c));
    }

    [Fact]
    public void A_panel_instantiated_from_a_template_wakes_hidden_and_opens_on_its_own()
    {
        var parent = Parent();
        var template = SceneObject.CreateTemplate("Window");
        template.AddComponent<RectTransform>();
        var original = template.AddComponent<AnimatedContainer>();
        original.openDuration = 0.1f;

        var copy = EngineObject.Instantiate(template, parent.Transform).GetComponent<AnimatedContainer>()!;

        Assert.True(copy.IsClosed);
        Assert.Same(copy.GetComponent<CanvasGroup>(), copy.canvasGroup);
        copy.Open();
        // The 0.1 s take two steps, the first of them inside Open, and the end step follows, so
        // three frames are enough.
        Headless.Step(3, Frame);
        Assert.True(copy.IsOpen);
        // The template itself never wakes, so its state stays None while the copy runs.
        Assert.Equal(AnimatedContainer.State.None, original.CurrentState);
    }

    [Fact]
    public void A_panel_opened_and_closed_again_and_again_allocates_nothing_after_its_first_time()
    {
        var c = Container(cfg => cfg.useMovement = cfg.useScale = true);
        // The first cycle runs outside the measurement, so one-time allocations are not counted.
        Cycle(c);

        // The counter covers the current thread only, so tests running on other threads cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Cycle(c);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(c.IsClosed);
        Assert.False(c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Plain loops replace StepUntil here because a lambda capturing c would allocate and spoil the
    /// count. The limit of 100 frames ends a stuck animation, which the caller's final checks then
    /// report.
    /// </summary>
    static void Cycle(AnimatedContainer c)
    {
        c.Open();
        for (int f = 0; f < 100 && !c.IsOpen; f++) Headless.Step(1, Frame);
        c.Close();
        for (int f = 0; f < 100 && !c.IsClosed; f++) Headless.Step(1, Frame);
    }
}
