using Tidewall.Content;
using Tidewall.Guidance;
using Tidewall.Persistence;
using Tidewall.UI.Modal;

namespace Tidewall.Game.Tests.Level;

/// <summary>The first level's goals as the scripted player meets them: each hint in turn, the arrow, and a restart.</summary>
public sealed class GuidancePlayTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("tidewall-guidance-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static GoalList Goals => World.FindComponent<GoalList>() ?? throw new InvalidOperationException("The level has no goals.");

    static GoalHint Hint => World.FindComponent<GoalHint>() ?? throw new InvalidOperationException("The level has no hint line.");

    static GoalPointer Pointer => World.FindComponent<GoalPointer>() ?? throw new InvalidOperationException("The level has no pointer.");

    /// <summary>What the hint line did, in order: "show id" once it can be read, "clear id" once it has faded away.</summary>
    sealed class HintJournal
    {
        readonly List<string> _entries = new();
        Goal? _readable;

        public IReadOnlyList<string> Entries => _entries;

        public void Watch(GoalHint hint)
        {
            if (hint.IsReadable && hint.Shown != _readable)
            {
                _readable = hint.Shown;
                _entries.Add("show " + _readable!.Id);
            }
            else if (_readable is not null && (hint.Shown != _readable || hint.Alpha <= 0f))
            {
                _entries.Add("clear " + _readable.Id);
                _readable = null;
            }
        }
    }

    [Fact]
    public void The_scripted_finger_sees_each_hint_appear_and_clear_in_the_order_of_the_goals()
    {
        var run = new LevelRun(_folder);
        Assert.True(run.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not load.");
        var goals = Goals;
        var hint = Hint;
        var pointer = Pointer;
        var done = new List<string>();
        goals.OnGoalDone += g => done.Add(g.Id);
        // A goal the player did ahead of its turn is done the moment it comes up: its hint has nothing to say.
        var aheadOfTurn = new HashSet<string>();
        goals.OnGoalStarted += g =>
        {
            if (g.IsDone()) aheadOfTurn.Add(g.Id);
        };
        var journal = new HintJournal();
        int framesWithGoal = 0, framesPointing = 0;
        bool welcomed = false;
        // Goals current while a message window was up (the review prompt, say): if done before it closed, never shown.
        var behindWindow = new HashSet<string>();
        float alpha = 0f;

        Assert.True(run.PlayUntil(() =>
        {
            journal.Watch(hint);
            float alphaBefore = alpha;
            alpha = hint.Alpha;
            // The welcome for a new player comes first: nothing of the guidance shows over it.
            if (ModalWindowsController.IsShowing)
            {
                if (goals.Current is { } behind) behindWindow.Add(behind.Id);
                Assert.False(welcomed && (hint.Alpha > alphaBefore || pointer.IsShowing), "The guidance shows over the welcome.");
                welcomed = true;
            }
            else if (goals.Current?.Target() is not null)
            {
                framesWithGoal++;
                if (pointer.IsShowing) framesPointing++;
            }
            return goals.AllDone && hint.Alpha <= 0f;
        }, 150f), $"Goals left undone: {goals.Current?.Id}, phase {run.Player.Phase}, done [{string.Join(", ", done)}].");

        Assert.True(welcomed, "A new player was not welcomed.");
        var ids = goals.Goals.Select(g => g.Id).ToList();
        Assert.Equal(ids, done);
        var read = journal.Entries.Where(e => e.StartsWith("show ", StringComparison.Ordinal)).Select(e => e[5..]).ToHashSet();
        Assert.Equal(ids.Where(id => !aheadOfTurn.Contains(id) && (read.Contains(id) || !behindWindow.Contains(id)))
            .SelectMany(id => new[] { "show " + id, "clear " + id }), journal.Entries);
        // The scripted player follows the goals in their order.
        Assert.Empty(aheadOfTurn);
        // The pointer stands over or at the edge towards every goal that has a place, but for the frame it changes.
        Assert.InRange(framesPointing, framesWithGoal - ids.Count, framesWithGoal);
        run.Frame();
        Assert.False(pointer.IsShowing);
        Assert.Empty(run.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void After_a_restart_the_goals_done_before_the_save_never_show_again()
    {
        var first = new LevelRun(_folder);
        Assert.True(first.PlayUntil(() => Level1.Parts is not null && !first.Parts.StageArea.SceneObject.ActiveSelf, 90f), "The stage was not bought.");
        var doneBefore = first.Parts is not null ? Goals.Goals.Where(g => Goals.IsDone(g.Id)).Select(g => g.Id).ToList() : [];
        Assert.Equal([Level1Goals.Coins, Level1Goals.Gate, Level1Goals.Boxes, Level1Goals.Tank, Level1Goals.Zone], doneBefore);
        first.Quit();

        var second = new LevelRun(_folder);
        var started = new List<string>();
        var journal = new HintJournal();
        Assert.True(second.PlayUntil(() => Level1.Parts is not null, 10f), "The level did not load again.");
        Goals.OnGoalStarted += g => started.Add(g.Id);
        var hint = Hint;
        Assert.True(second.PlayUntil(() =>
        {
            journal.Watch(hint);
            return hint.IsReadable;
        }, 5f), "No hint showed after the restart.");

        Assert.Equal([Level1Goals.Tower], started);
        Assert.Equal(["show " + Level1Goals.Tower], journal.Entries);
        Assert.Equal(Level1Goals.Tower, Goals.Current!.Id);
        Assert.Empty(second.Log.Lines(LogLevel.Error));
    }
}
