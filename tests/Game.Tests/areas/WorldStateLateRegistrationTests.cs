/*
 * Tests what an object gets when it registers with the world state at different moments around
 * loading, saving and ending a level. The constructor initializes the manager singleton and writes
 * a save file whose "Late" section holds 4, and a test then runs the manager and GameData through
 * a chosen sequence before registering a CounterSection. A value of 4 means the section was read;
 * 0 means the object started afresh.
 */
using Tidewall.Game.Tests.Persistence;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Areas;

public sealed class WorldStateLateRegistrationTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;
    readonly WorldStateManager _manager = new();

    public WorldStateLateRegistrationTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
        _manager.InitializeSingleton();
        File.WriteAllText(_folder.File(GameData.FileName),
            """{"GameData":{"VERSION":0},"WorldStateData":{"Late":{"Value":4,"VERSION":0},"VERSION":0}}""");
    }

    public void Dispose() => _folder.Dispose();

    public enum When { AfterTheLevelLoad, AfterALaterSave, BeforeTheLevelLoad, AfterTheLevelEnded, InTheNextLevel }

    [Theory]
    [InlineData(When.AfterTheLevelLoad, 4)]
    // A save in between does not change what late objects take.
    [InlineData(When.AfterALaterSave, 4)]
    [InlineData(When.BeforeTheLevelLoad, 0)]
    [InlineData(When.AfterTheLevelEnded, 0)]
    // The next level takes the world state the level before left.
    [InlineData(When.InTheNextLevel, 4)]
    public void An_object_registering_after_the_level_load_takes_its_section_from_that_load(When when, int expected)
    {
        var late = new CounterSection("Late");
        _manager.Initialize();
        if (when != When.BeforeTheLevelLoad) GameData.Load();
        if (when == When.AfterALaterSave) GameData.Save();
        if (when is When.AfterTheLevelEnded or When.InTheNextLevel) _manager.Terminate();
        // GameData.Load is not called again here, so the expected 4 has to come from what
        // Terminate left behind.
        if (when == When.InTheNextLevel) _manager.Initialize();

        WorldStateManager.Register(late);

        Assert.Equal(expected, late.Value);
    }

    [Fact]
    public void An_unreadable_late_section_is_reported_and_the_object_starts_afresh()
    {
        // Unlike the constructor's save, this "Late" section has no VERSION of its own.
        // Registering must survive that: one warning, value 0, and the object still registered.
        File.WriteAllText(_folder.File(GameData.FileName),
            """{"GameData":{"VERSION":0},"WorldStateData":{"Late":{"Value":4},"VERSION":0}}""");
        var late = new CounterSection("Late");
        _manager.Initialize();
        GameData.Load();

        WorldStateManager.Register(late);

        Assert.Equal(0, late.Value);
        Assert.Single(_log.Lines(LogLevel.Warning));
        Assert.True(WorldStateManager.WorldStateData.IsRegistered(late));
    }

    [Fact]
    public void Registering_again_does_not_load_again()
    {
        var late = new CounterSection("Late");
        _manager.Initialize();
        GameData.Load();
        WorldStateManager.Register(late);
        // 9 differs from the saved 4 and from the fresh 0, so a second load would show.
        late.Value = 9;

        WorldStateManager.Register(late);

        Assert.Equal(9, late.Value);
    }
}
