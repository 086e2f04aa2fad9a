/*
 * Tests the gameplay state once the game has booted: its place in the tree, what it starts and
 * stops, the frame rate and the review prompt. The director and both recording hooks write to the
 * journal of the FlowWorld, which makes their order visible. The constructor sets the hooks after
 * the _world initializer has started the engine and before a test boots.
 */
using Tidewall.Flow;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.GameFlow;

public sealed class GameplayTests : IDisposable
{
    readonly FlowWorld _world = new();

    public GameplayTests()
    {
        GameplayHooks.Upgrades = new RecordingSystem("upgrades", _world.Journal);
        GameplayHooks.Analytics = new RecordingSystem("analytics", _world.Journal);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void During_play_the_tree_runs_from_the_root_to_a_placeholder_under_gameplay()
    {
        _world.BootIntoGameplay();
        Headless.Step(5);

        Assert.Equal("RootState > MainGameState > LevelState > GameplayState > NullState", _world.Tree());
        Assert.True(RootState.Instance!.IsReady);
        var observed = AsyncStateMachineObserver.ActiveStateMachines[RootState.Instance];
        // Peek gives the deepest state of the branch, the placeholder below gameplay.
        Assert.IsType<NullState>(observed.Peek());
    }

    [Fact]
    public void Gameplay_starts_the_director_with_the_level_settings_then_the_upgrades_and_analytics()
    {
        _world.Save(levelIndex: 1);

        _world.BootIntoGameplay();

        var level = _world.Levels.settings[1];
        var (wait, spawns, max, player) = _world.Director.Started!.Value;
        Assert.Equal((level.SpawnWaitTime, level.MaxEnemies), (wait, max));
        // The director must receive the very list of the level, not an equal copy.
        Assert.Same(level.SpawnValues, spawns);
        Assert.Same(_world.Player.Entity, player);
        Assert.Equal(["director on", "upgrades on", "analytics on"], _world.Journal);
    }

    [Fact]
    public void Leaving_the_level_stops_them_in_reverse()
    {
        _world.BootIntoGameplay();
        // Drops the entries from entering, so only those from leaving are compared.
        _world.Journal.Clear();

        // The root's current state is the main state; switching its child to null exits the level
        // and the gameplay below it.
        Headless.Await(RootState.Instance!.Current!.SwitchStateAsync(null));

        Assert.Equal(["analytics off", "upgrades off", "director off"], _world.Journal);
    }

    [Fact]
    public void Gameplay_runs_at_the_display_refresh_rate()
    {
        Time.DisplayRefreshRate = 90;

        _world.BootIntoGameplay();

        Assert.Equal(90, Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_review_prompt_is_asked_for_once_per_saved_game(bool alreadyShown, int prompts)
    {
        int shown = 0;
        GameplayHooks.ShowReviewPrompt = () => shown++;
        _world.Save(levelIndex: 0, reviewShowed: alreadyShown);
        _world.BootIntoGameplay();

        // The first request shows the prompt and sets ReviewShowed, which silences the second. A
        // save that already carries the flag silences both, hence 0.
        GameplayHooks.RequestReview();
        GameplayHooks.RequestReview();

        Assert.Equal(prompts, shown);
        Assert.True(GameData.ReviewShowed);
    }

    [Fact]
    public void Winning_is_not_designed_yet()
    {
        _world.BootIntoGameplay();
        // Steps from the root through the main state to the level state, whose child gameplay
        // would be replaced by the win.
        var level = RootState.Instance!.Current!.Current!;

        var win = level.SwitchStateAsync(new WinState());
        // The exception surfaces when the switch is awaited, not from the call that starts it.
        Assert.Throws<NotImplementedException>(() => Headless.Await(win));
    }
}
