/*
 * Drives nested game states through entry, switching and exit and checks the resulting order of
 * calls. The constructor starts the headless engine and keeps its log, and since xUnit builds a
 * new instance for each test, the journal starts empty. States given that journal append their
 * steps to it, so comparing it with an expected list checks order as well as content. A root is
 * entered with BaseEnter before SwitchState hangs sub-states below it, and GameStatesManager is
 * then asked for the active chain.
 */
using Tidewall.Flow.GameStateMachineCore;

namespace Tidewall.Game.Tests.Flow;

public sealed class GameStateTests
{
    readonly MemoryLogSink _log;
    readonly List<string> _journal = new();

    public GameStateTests() => _log = Headless.Start();

    [Fact]
    public void Switch_exits_the_old_branch_sub_state_first_then_enters_the_new_state()
    {
        int switches = 0;
        // Counts the SwitchState calls on whichever state they are made: root to outer, outer to
        // inner, root to next, hence the 3 asserted below. BaseEnter adds nothing to the count.
        BaseGameState.OnAnySwitch += () => switches++;
        var root = new FirstGameState("root", _journal);
        var outer = new SecondGameState("outer", _journal);
        var inner = new FirstGameState("inner", _journal);
        root.BaseEnter();
        root.SwitchState(outer);
        outer.SwitchState(inner);
        Assert.Same(root, inner.Root);
        // The chain is listed deepest state first, with the root last.
        Assert.Equal(new BaseGameState[] { inner, outer, root }, GameStatesManager.ActiveStateMachines[root]);
        // Drops the entries of the set-up, so that the journal holds just the steps of the switch
        // under test.
        _journal.Clear();

        var next = new SecondGameState("next", _journal);
        root.SwitchState(next);

        // The outgoing branch unwinds from the inside: outer announces its exit, inner then leaves
        // completely, and outer's own exit follows. Entry of next begins after the whole old
        // branch is gone.
        Assert.Equal(new[]
        {
            "outer.pre-exit", "inner.pre-exit", "inner.exit", "inner.post-exit", "outer.exit", "outer.post-exit",
            "next.pre-enter", "next.enter", "next.post-enter",
        }, _journal);
        Assert.Equal(new BaseGameState[] { next, root }, GameStatesManager.ActiveStateMachines[root]);
        Assert.Same(next, GameStatesManager.Current(root));
        Assert.Same(next, root.CurrentState);
        Assert.Equal(3, switches);
        // The line gives the switching state by full name but the old and new sub-states by short
        // class name, so outer and next read the same.
        Assert.True(_log.Contains($"> <color=teal> {typeof(FirstGameState).FullName}: </color> <Color=brown> SecondGameState </color> => <Color=green> SecondGameState </color>"));
    }

    [Fact]
    public void Class_wide_events_are_raised_only_for_their_own_state_class()
    {
        var entered = new List<string>();
        SecondGameState.OnPreEnterAny += () => entered.Add("pre");
        SecondGameState.OnPostEnterAny += () => entered.Add("post");
        var root = new FirstGameState("root", _journal);
        root.BaseEnter();

        root.SwitchState(new FirstGameState("same class as root", _journal));
        // The root switched here, yet the entered state is a FirstGameState, so the handlers on
        // SecondGameState stay silent.
        Assert.Empty(entered);
        root.SwitchState(new SecondGameState("other class", _journal));
        Assert.Equal(new[] { "pre", "post" }, entered);
    }

    [Fact]
    public void A_state_cannot_be_its_own_sub_state()
    {
        var state = new FirstGameState("loop", _journal);
        state.BaseEnter();

        Assert.Equal("Recursive State", Assert.Throws<InvalidOperationException>(() => state.SwitchState(state)).Message);
        // BaseExit is checked after the refused switch and reports the same recursion.
        Assert.Equal("Recursive State", Assert.Throws<InvalidOperationException>(state.BaseExit).Message);
    }

    [Fact]
    public void ExitSubState_exits_and_clears_the_sub_state()
    {
        var root = new FirstGameState("root", _journal);
        var child = new SecondGameState("child", _journal);
        root.BaseEnter();
        root.SwitchState(child);
        _journal.Clear();

        root.ExitSubState();

        Assert.Null(root.CurrentState);
        Assert.Equal(new[] { "child.pre-exit", "child.exit", "child.post-exit" }, _journal);
        Assert.Equal(new BaseGameState[] { root }, GameStatesManager.ActiveStateMachines[root]);
        Assert.True(_log.Contains($"{typeof(FirstGameState).FullName} ExitSubState: <color=red> {typeof(SecondGameState).FullName} </color>"));
        // With no sub-state left, a further ExitSubState throws instead of doing nothing.
        Assert.Throws<InvalidOperationException>(root.ExitSubState);
        Assert.Throws<ArgumentNullException>(() => root.SwitchState(null!));
    }

    [Fact]
    public void Proxy_shows_the_state_in_the_scene_until_the_state_exits()
    {
        var state = new FirstGameState("shown", _journal);
        state.BaseEnter();

        var proxy = state.Proxy;
        Assert.Equal("FirstGameState Proxy", proxy.SceneObject.Name);
        Assert.Same(state, proxy.GameState);
        // Repeated reads give one proxy as long as the state is active.
        Assert.Same(proxy, state.Proxy);

        state.BaseExit();
        // The scene object is checked after a frame, which gives its destruction time to take
        // effect.
        Headless.Step();
        Assert.False(EngineObject.Alive(proxy.SceneObject));
        Assert.NotSame(proxy, state.Proxy);
    }

    [Fact]
    public void Waits_count_scaled_game_time_or_real_time()
    {
        // At half speed one second of game time lasts two real seconds. After 61 default frames
        // the real-time wait is done and the scaled one is about halfway, so it gets up to 61
        // more.
        Time.TimeScale = 0.5f;
        var scaled = BaseGameState.WaitAsync(1f);
        var real = BaseGameState.WaitRealtimeAsync(1f);

        Headless.Step(61);
        Assert.True(real.IsCompletedSuccessfully);
        Assert.False(scaled.IsCompleted);
        Assert.True(Headless.StepUntil(() => scaled.IsCompleted, 61));
    }
}
