using Tidewall.Flow;

namespace Tidewall.Game.Tests.GameFlow;

public sealed class LevelIndexTests
{
    public LevelIndexTests() => Headless.Start();

    static LevelManager Manager(int levels, int levelsToLoop)
    {
        var manager = new LevelManager { levelsToLoop = levelsToLoop };
        for (int i = 0; i < levels; i++) manager.settings.Add(new LevelSettings { Scene = new AssetReference("Level" + i) });
        return manager;
    }

    [Theory]
    // Inside the list, and below it.
    [InlineData(10, 3, 0, 0)]
    [InlineData(10, 3, 9, 9)]
    [InlineData(10, 3, -4, 0)]
    // The last three levels cycle past the end.
    [InlineData(10, 3, 10, 7)]
    [InlineData(10, 3, 11, 6)]
    [InlineData(10, 3, 12, 5)]
    [InlineData(10, 3, 13, 7)]
    [InlineData(10, 3, 14, 6)]
    // One level looped: the last level repeats.
    [InlineData(10, 1, 10, 9)]
    [InlineData(10, 1, 57, 9)]
    [InlineData(1, 1, 3, 0)]
    // Loops longer than the cycle formula can serve stay inside the list.
    [InlineData(3, 3, 4, 0)]
    [InlineData(4, 4, 6, 0)]
    [InlineData(5, 20, 6, 0)]
    // No loop length at all counts as one.
    [InlineData(5, 0, 7, 4)]
    [InlineData(5, -2, 5, 4)]
    public void A_saved_index_resolves_to_a_level_of_the_list(int levels, int levelsToLoop, int saved, int expected)
        => Assert.Equal(expected, Manager(levels, levelsToLoop).ResolveLevelIndex(saved));

    [Theory]
    [InlineData(10, 3, 4, 4)]
    [InlineData(10, 3, 11, 9)]
    [InlineData(10, 3, -1, 8)]
    // A wrap to 0 would point one past the last level.
    [InlineData(10, 3, 10, 9)]
    [InlineData(3, 0, 5, 2)]
    public void The_scene_of_an_index_comes_from_the_wrapped_list(int levels, int levelsToLoop, int index, int expectedLevel)
        => Assert.Equal(new AssetReference("Level" + expectedLevel), Manager(levels, levelsToLoop).GetLevel(index));

    [Fact]
    public void Without_levels_there_is_nothing_to_resolve()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Manager(0, 1).ResolveLevelIndex(0));
        Assert.Equal("LevelManager has no levels.", error.Message);
    }

    [Theory]
    [InlineData(3, 1, 0, 0)]
    [InlineData(3, 1, 3, 2)]
    [InlineData(3, 2, 4, 0)]
    [InlineData(3, 1, -1, 0)]
    public void The_game_loads_the_level_the_saved_index_resolves_to(int levels, int levelsToLoop, int saved, int expected)
    {
        using var world = new FlowWorld(levels, levelsToLoop);
        world.Save(saved);

        world.BootIntoGameplay();

        Assert.Equal([expected], world.Loaded.Select(l => l.level));
        Assert.Equal(expected, LevelState.ActiveLevelIndex);
        Assert.Equal(expected + 1, LevelState.ActiveLevel);
    }
}
