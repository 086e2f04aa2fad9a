using System.Text.Json.Nodes;
using Tidewall.Guidance;

namespace Tidewall.Game.Tests.Guidance;

/// <summary>The ordered goals: one current at a time, done for good, and what the save says is done.</summary>
public sealed class GoalListTests
{
    readonly MemoryLogSink _log;
    readonly GoalList _list;
    readonly HashSet<string> _holds = new();
    readonly List<string> _journal = new();

    public GoalListTests()
    {
        _log = Headless.Start();
        _list = new SceneObject("Goals").AddComponent<GoalList>();
        foreach (var id in new[] { "a", "b", "c" }) _list.Add(new Goal(id, "Do " + id, () => _holds.Contains(id), () => null));
        _list.OnGoalStarted += g => _journal.Add("start " + g.Id);
        _list.OnGoalDone += g => _journal.Add("done " + g.Id);
    }

    [Fact]
    public void Goals_are_judged_one_at_a_time_in_order_and_stay_done()
    {
        Headless.Step();
        // During play a later goal that holds waits its turn.
        _holds.Add("c");
        Headless.Step(2);
        Assert.Equal("a", _list.Current!.Id);
        _holds.Add("a");
        Headless.Step();
        _holds.Remove("a");
        Headless.Step(2);
        _holds.Add("b");
        Headless.Step(3);

        Assert.Equal(["start a", "done a", "start b", "done b", "start c", "done c"], _journal);
        Assert.True(_list.AllDone);
        Assert.Null(_list.Current);
        Assert.Equal("""{"Done":["a","b","c"]}""", _list.GetSave()!.ToJsonString());
    }

    [Fact]
    public void Nothing_is_judged_before_play_and_saved_goals_are_passed_over_silently()
    {
        bool playing = false;
        _list.isPlaying = () => playing;
        _holds.Add("a");
        Headless.Step(2);
        Assert.False(_list.IsStarted);
        Assert.Empty(_journal);

        _list.Load(JsonNode.Parse("""{"Done":["a", 7, null, "", "gone"]}""")!.AsObject());
        playing = true;
        Headless.Step();

        Assert.Equal(["start b"], _journal);
        Assert.Equal(3, _log.Lines(LogLevel.Warning).Count(l => l.Contains("is not a goal name", StringComparison.Ordinal)));
        // A name the list no longer has is not written back.
        Assert.Equal("""{"Done":["a"]}""", _list.GetSave()!.ToJsonString());
    }

    [Theory]
    // What the save restored makes the second goal hold: the first was done before it, saved or not.
    [InlineData("""{"Done":[]}""", "b", "start c")]
    // The save says the first is done and nothing holds: play goes on from the second.
    [InlineData("""{"Done":["a"]}""", null, "start b")]
    // A later goal saved as done passes over the one before it that the save missed.
    [InlineData("""{"Done":["b"]}""", null, "start c")]
    public void When_play_begins_every_goal_up_to_the_last_one_done_counts_as_done(string saved, string? holds, string first)
    {
        _list.Load(JsonNode.Parse(saved)!.AsObject());
        if (holds is not null) _holds.Add(holds);
        Headless.Step();

        Assert.Equal([first], _journal);
    }

    [Fact]
    public void Two_goals_with_one_id_are_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => _list.Add(new Goal("b", "Again", () => false, () => null)));
        Assert.Contains("'b'", e.Message, StringComparison.Ordinal);
    }
}
