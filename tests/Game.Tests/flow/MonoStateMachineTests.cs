/*
 * Checks how a state machine swaps its current state, both for a scene component and for a state
 * that acts as a machine itself. The theories take a kind from Machines, build the machine through
 * Make and run the same steps on either. Step states write to the shared journal, whose order is
 * then compared, while the captured log shows the transition text.
 */
using Tidewall.Flow;

namespace Tidewall.Game.Tests.Flow;

public sealed class MonoStateMachineTests
{
    /// <summary>
    /// Has no body, so the behaviour tested is that of MonoStateMachine.
    /// </summary>
    sealed class Owner : MonoStateMachine<Owner>;

    // The journal is the owner the states report to.
    sealed class Step(string name, List<string> journal) : MonoState<List<string>>(journal)
    {
        /// <summary>
        /// Owner here is the inherited member holding the list, not the nested class above:
        /// inherited members are found before those of the enclosing class.
        /// </summary>
        public override void Enter() => Owner.Add(name + ".enter");

        public override void Exit() => Owner.Add(name + ".exit");

        /// <summary>
        /// Gives the names seen in the transition log, such as a&gt;&gt;&gt;b.
        /// </summary>
        public override string ToString() => name;
    }

    readonly MemoryLogSink _log;
    readonly List<string> _journal = new();

    public MonoStateMachineTests() => _log = Headless.Start();

    public static TheoryData<string> Machines => new() { "component", "state" };

    /// <summary>
    /// The holder state is never entered, so it adds no lines of its own and both kinds can share
    /// one expected journal.
    /// </summary>
    IStateMachine Make(string kind) => kind == "component"
        ? new SceneObject("machine").AddComponent<Owner>()
        : new Step("holder", _journal);

    [Theory]
    [MemberData(nameof(Machines))]
    public void Switch_exits_the_current_state_then_enters_the_new_one(string kind)
    {
        var machine = Make(kind);
        var a = new Step("a", _journal);
        var b = new Step("b", _journal);

        machine.SwitchState(a);
        machine.SwitchState(b);

        Assert.Same(b, machine.CurrentState);
        Assert.Equal(new[] { "a.enter", "a.exit", "b.enter" }, _journal);
        Assert.True(_log.Contains("<color=green> a>>>b  </color>"));
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Switching_to_the_current_state_exits_and_enters_it_again(string kind)
    {
        var machine = Make(kind);
        var a = new Step("a", _journal);
        machine.SwitchState(a);

        machine.SwitchState(a);

        Assert.Same(a, machine.CurrentState);
        // There is no shortcut for the same state: it goes through a full exit and entry.
        Assert.Equal(new[] { "a.enter", "a.exit", "a.enter" }, _journal);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Switching_to_null_exits_the_current_state_and_leaves_none(string kind)
    {
        var machine = Make(kind);
        machine.SwitchState(new Step("a", _journal));

        machine.SwitchState(null);

        Assert.Null(machine.CurrentState);
        Assert.Equal(new[] { "a.enter", "a.exit" }, _journal);
        // A null target prints as empty text, so the arrows are followed by just the two closing
        // spaces.
        Assert.True(_log.Contains("<color=green> a>>>  </color>"));
    }

    [Fact]
    public void Leaving_a_state_leaves_its_own_sub_state_alone()
    {
        var machine = new SceneObject("machine").AddComponent<Owner>();
        var outer = new Step("outer", _journal);
        var inner = new Step("inner", _journal);
        machine.SwitchState(outer);
        outer.SwitchState(inner);

        machine.SwitchState(null);

        // No inner.exit appears: a switch exits the machine's direct state and goes no deeper, so
        // outer still holds inner.
        Assert.Equal(new[] { "outer.enter", "inner.enter", "outer.exit" }, _journal);
        Assert.Same(inner, outer.CurrentState);
    }
}
