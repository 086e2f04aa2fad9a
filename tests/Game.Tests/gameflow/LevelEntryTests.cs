/*
 * Checks how the save travels into a level and back: the saved index picks the level, the purses
 * fill the wallet, and the world state is part of the main save. Tests write their save and
 * settings before BootIntoGameplay, then compare GameData, LevelState and the file with what
 * FlowWorld recorded.
 */
using Tidewall.Flow;
using Tidewall.Persistence;
using Tidewall.UI;

namespace Tidewall.Game.Tests.GameFlow;

public sealed class LevelEntryTests : IDisposable
{
    readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_main_state_loads_the_save_and_the_level_loads_behind_the_curtain()
    {
        _world.Save(levelIndex: 1, coins: 40);

        _world.BootIntoGameplay();
        // Gameplay may be active while the curtain is still closing, so wait for the end before
        // reading its list of states.
        Assert.True(Headless.StepUntil(() => _world.Curtain.container.IsClosed, 300));

        // Single also proves that no other level was built on the way.
        var (level, behindCurtain, loadedAt) = Assert.Single(_world.Loaded);
        Assert.Equal(1, level);
        Assert.True(behindCurtain);
        Assert.Equal(
            [AnimatedContainer.State.Opening, AnimatedContainer.State.Open, AnimatedContainer.State.Closing, AnimatedContainer.State.Close],
            _world.CurtainStates.Select(s => s.state).SkipWhile(s => s != AnimatedContainer.State.Opening));
        var closing = _world.CurtainStates.Single(s => s.state == AnimatedContainer.State.Closing);
        // Up 0.75 s of game time once the level is in, give or take the frames the level state needs to enter.
        Assert.InRange(closing.at - loadedAt, MainGameState.CurtainHoldTime, MainGameState.CurtainHoldTime + 0.1f);
        // The bar followed the load to its end.
        Assert.True(closing.bar > 0.95f, $"bar at {closing.bar}");
    }

    [Fact]
    public void A_fresh_install_plays_the_first_level_with_empty_purses()
    {
        _world.BootIntoGameplay();

        Assert.Equal(0, Assert.Single(_world.Loaded).level);
        Assert.Equal(0, _world.Player.Wallet.Get("Coin"));
        Assert.Equal(0, _world.Player.Wallet.Get("Gem"));
    }

    [Fact]
    public void The_player_gets_the_saved_coins_and_gems_and_pick_ups_add_to_them()
    {
        _world.Save(levelIndex: 0, coins: 40, gems: 7);

        _world.BootIntoGameplay();
        var wallet = _world.Player.Wallet;

        Assert.Equal(40, wallet.Get("Coin"));
        Assert.Equal(7, wallet.Get("Gem"));
        wallet.Modify("Gem", 1);
        wallet.Modify("Coin", 5);
        // Ammo is neither coin nor gem and must leave both totals alone: 40 + 5 = 45 and 7 + 1 =
        // 8.
        wallet.Modify("Ammo", 3);
        Assert.Equal((45, 8), (GameData.Coins, GameData.Gems));
    }

    [Fact]
    public void The_level_world_state_joins_the_main_save_until_the_level_exits_and_is_kept_after()
    {
        _world.BootIntoGameplay();
        var main = RootState.Instance!.Current!;

        GameData.Save();
        Assert.True(WorldStateManager.IsJoined);
        Assert.Contains("\"" + WorldStateManager.SectionName + "\"", File.ReadAllText(_world.MainFile));

        // Switching the child of the main state to null exits the level, so the save after it has
        // to carry the section without a live level.
        Headless.Await(main.SwitchStateAsync(null));
        GameData.Save();
        // Between levels the world state is not live, but a save must not drop the progress it holds.
        Assert.False(WorldStateManager.IsJoined);
        Assert.Contains("\"" + WorldStateManager.SectionName + "\"", File.ReadAllText(_world.MainFile));
        // The active index falls back to -1 with no level running, while the last index still
        // names level 0.
        Assert.Equal((-1, 0), (LevelState.ActiveLevelIndex, LevelState.LastLevelIndex));
    }

    [Fact]
    public void With_saving_off_the_save_still_loads_but_nothing_is_written()
    {
        _world.Game.CanSave = false;
        _world.Save(levelIndex: 1, coins: 12);
        // Taken before booting, so a write during start-up would show as well as one from the
        // explicit Save.
        string before = File.ReadAllText(_world.MainFile);

        _world.BootIntoGameplay();
        _world.Player.Wallet.Modify("Coin", 3);
        GameData.Save();

        Assert.Equal(1, LevelState.ActiveLevelIndex);
        // The wallet still updates GameData in memory, 12 + 3 = 15; only the file stays as it was.
        Assert.Equal(15, GameData.Coins);
        Assert.Equal(before, File.ReadAllText(_world.MainFile));
    }
}
