/*
 * Contrasts two registries of handlers keyed by a source object, where one Invoke reaches a single
 * handler: StackEvent lets the newest registrant answer, GenericStackEvent the oldest. Handlers
 * append to _calls, so the list shows who answered and in what order. The source objects serve
 * only as identities that tie Unregister to an earlier Register.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class StackEventTests
{
    readonly object _first = new();
    readonly object _second = new();
    readonly object _third = new();
    readonly List<string> _calls = new();

    [Fact]
    public void The_newest_registrant_answers_and_the_one_before_takes_over_when_it_leaves()
    {
        var stack = new StackEvent();
        stack.Register(_first, () => _calls.Add("first"));
        stack.Register(_second, () => _calls.Add("second"));

        stack.Invoke();
        stack.Unregister(_second);
        stack.Invoke();

        Assert.Equal(new[] { "second", "first" }, _calls);
    }

    [Fact]
    public void Unregistering_a_source_behind_the_front_removes_that_source_only()
    {
        var stack = new StackEvent();
        stack.Register(_first, () => _calls.Add("first"));
        stack.Register(_second, () => _calls.Add("second"));
        stack.Register(_third, () => _calls.Add("third"));

        // The source in the middle leaves. Had the front entry been removed instead, the next call
        // would record second rather than third.
        stack.Unregister(_second);
        stack.Invoke();
        stack.Unregister(_third);
        stack.Invoke();

        Assert.Equal(new[] { "third", "first" }, _calls);
    }

    [Fact]
    public void The_oldest_registrant_answers_a_generic_stack_and_the_next_takes_over_when_it_leaves()
    {
        var stack = new GenericStackEvent<int>();
        stack.Register(_first, v => _calls.Add($"first {v}"));
        stack.Register(_second, v => _calls.Add($"second {v}"));

        stack.Invoke(1);
        stack.Unregister(_first);
        stack.Invoke(2);

        Assert.Equal(new[] { "first 1", "second 2" }, _calls);
    }

    [Fact]
    public void Unregistering_a_source_behind_the_oldest_keeps_the_oldest_answering()
    {
        var stack = new GenericStackEvent<int>();
        stack.Register(_first, v => _calls.Add($"first {v}"));
        stack.Register(_second, v => _calls.Add($"second {v}"));
        stack.Register(_third, v => _calls.Add($"third {v}"));

        stack.Unregister(_second);
        stack.Invoke(1);
        // With second already gone, third is next in line; an answer from second here would mean
        // its removal had not taken effect.
        stack.Unregister(_first);
        stack.Invoke(2);

        Assert.Equal(new[] { "first 1", "third 2" }, _calls);
    }
}
