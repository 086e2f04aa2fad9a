/*
 * Checks that the observer is registered to start by itself and that it mirrors the active states
 * of several roots. Initialize has to run before the roots are set up, so that their switches are
 * seen; afterwards ActiveStateMachines holds one branch per root.
 */
using Tidewall.Flow;

namespace Tidewall.Game.Tests.Flow;

public sealed class AsyncStateMachineObserverTests
{
    readonly List<string> _journal = new();

    public AsyncStateMachineObserverTests() => Headless.Start();

    [Fact]
    public void Starts_by_itself_once_the_first_scene_has_loaded()
    {
        // This only looks the hook up and does not run it, which is why the next test calls
        // Initialize itself.
        var hooks = StartupHooks.Find(new[] { typeof(AsyncStateMachineObserver).Assembly }, StartupPhase.AfterFirstScene);
        Assert.Contains(typeof(AsyncStateMachineObserver).GetMethod(nameof(AsyncStateMachineObserver.Initialize)), hooks);
    }

    [Fact]
    public void Keeps_each_roots_active_branch_with_the_deepest_state_on_top()
    {
        AsyncStateMachineObserver.Initialize();
        int updates = 0;
        AsyncStateMachineObserver.OnUpdate += () => updates++;
        var root = new ProbeState("root", _journal);
        var other = new ProbeState("other", _journal);
        Headless.Await(root.InitializeAsRootAsync());
        Headless.Await(other.InitializeAsRootAsync());
        ProbeState? inner = null;
        var outer = new ProbeState("outer", _journal) { Child = () => inner = new ProbeState("inner", _journal) };

        Headless.Await(root.SwitchStateAsync(outer));
        // Waits for the placeholders too, as their entries end after the awaited switch.
        Assert.True(Headless.StepUntil(() => root.GetStates().Concat(other.GetStates()).All(s => s.State == InnerState.Active), 60));

        // The array starts at the deepest state: placeholder, inner, outer, root.
        var branch = AsyncStateMachineObserver.ActiveStateMachines[root].ToArray();
        Assert.IsType<NullState>(branch[0]);
        Assert.Equal(new AsyncState?[] { inner, outer, root }, branch.Skip(1));
        var otherBranch = AsyncStateMachineObserver.ActiveStateMachines[other].ToArray();
        Assert.IsType<NullState>(otherBranch[0]);
        Assert.Same(other, otherBranch[1]);
        // An exact count shows that child states get no branch of their own.
        Assert.Equal(2, AsyncStateMachineObserver.ActiveStateMachines.Count);
        Assert.True(updates >= 3);
    }
}
