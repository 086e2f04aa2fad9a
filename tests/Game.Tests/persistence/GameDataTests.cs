/*
 * Drives the static GameData through real files in a temporary folder, covering the exact bytes
 * saved, how each value is read back, and what happens to unreadable files and failed saves. The
 * constructor starts the headless host before it makes the folder, and Dispose releases the
 * folder. GameData is shared static state, so a test sets its properties directly, calls Save or
 * Load, and then checks the properties, the main file or the captured log lines. The tests that
 * expect zeros rely on those statics being at their defaults when the test begins.
 */
using System.Text;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class GameDataTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so the log and the
    /// folder start fresh for each one.
    /// </summary>
    public GameDataTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    string MainFile => _folder.File(GameData.FileName);

    [Fact]
    public void A_known_state_saves_as_these_exact_bytes()
    {
        (GameData.LevelIndex, GameData.Coins, GameData.Gems, GameData.ReviewShowed) = (2, 35, 1, true);

        GameData.Save();

        // Bytes are compared rather than text, so a byte order mark, a trailing newline or a
        // changed member order would fail here. VERSION closes the section.
        Assert.Equal(
            Encoding.UTF8.GetBytes("""{"GameData":{"LevelIndex":2,"Coins":35,"Gems":1,"ReviewShowed":true,"VERSION":0}}"""),
            File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void Its_own_section_comes_first_and_values_survive_a_save_and_load()
    {
        // A second section shows both the order on disk and that registered objects travel through
        // the same Save and Load.
        var other = new CounterSection("Upgrade Manager") { Value = 4 };
        GameData.Register(other);
        (GameData.LevelIndex, GameData.Coins) = (1, 9);
        GameData.Save();
        (GameData.LevelIndex, GameData.Coins, other.Value) = (0, 0, 0);

        // The three values were set to zero after the save, so 1, 9 and 4 can only come from the
        // file.
        GameData.Load();

        Assert.StartsWith("{\"GameData\":", File.ReadAllText(MainFile));
        Assert.Equal((1, 9, 4), (GameData.LevelIndex, GameData.Coins, other.Value));
    }

    [Fact]
    public void Without_a_file_the_first_load_keeps_the_defaults_and_the_first_save_creates_it()
    {
        GameData.Load();

        Assert.Equal((0, 0, 0, false), (GameData.LevelIndex, GameData.Coins, GameData.Gems, GameData.ReviewShowed));
        Assert.True(GameData.IsLoaded);
        // A load must not create the file; the save below does.
        Assert.False(File.Exists(MainFile));

        GameData.Save();
        Assert.True(File.Exists(MainFile));
    }

    /// <summary>
    /// Coins start at 5, so an expected 5 means the value was skipped. 12.7 loses its fraction, -3
    /// is raised to 0, and 2147483648 and -2147483649 lie just one step outside the 32-bit range.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("12.7", 12)]
    [InlineData("-3", 0)]
    [InlineData("2147483648", 5)]
    [InlineData("-2147483649", 5)]
    [InlineData("1e20", 5)]
    [InlineData("\"12\"", 5)]
    [InlineData("true", 5)]
    [InlineData("null", 5)]
    [InlineData("{}", 5)]
    public void Coins_take_a_number_that_fits_32_bits_and_skip_anything_else(string coins, int expected)
    {
        (GameData.Coins, GameData.Gems, GameData.ReviewShowed) = (5, 7, true);
        File.WriteAllText(MainFile, $$$"""{"GameData":{"LevelIndex":3,"Coins":{{{coins}}},"ReviewShowed":1,"VERSION":0}}""");

        GameData.Load();

        // Gems is missing, as in a file from a build that did not save it, and a number is no boolean.
        Assert.Equal((3, expected, 7, true), (GameData.LevelIndex, GameData.Coins, GameData.Gems, GameData.ReviewShowed));
    }

    [Theory]
    [InlineData("\"Coins\":\"12\"", "Coins")]
    [InlineData("\"Coins\":1e20", "Coins")]
    [InlineData("\"Gems\":-4", "Gems")]
    [InlineData("\"LevelIndex\":[1]", "LevelIndex")]
    [InlineData("\"ReviewShowed\":\"yes\"", "ReviewShowed")]
    public void Every_value_skipped_or_clamped_is_warned_about(string member, string key)
    {
        // The member is spliced in as raw JSON, so a case can hold a value of the wrong type as
        // well as one out of range.
        File.WriteAllText(MainFile, "{\"GameData\":{" + member + ",\"VERSION\":0}}");

        GameData.Load();

        Assert.Contains(_log.Lines(LogLevel.Warning), line => line.Contains($"'{key}'"));
        // Whether a value was skipped or clamped, no negative amount may reach the game: -4 gems
        // must not end up as -4.
        Assert.True(GameData.Gems >= 0 && GameData.Coins >= 0);
    }

    [Fact]
    public void A_save_before_the_level_registers_keeps_the_world_section_read_at_boot()
    {
        // No object is registered for WorldStateData here, so Save has to carry the section over
        // from what Load read. Losing it would wipe the level's progress whenever a save runs
        // before the level starts.
        string world = """{"Level/Area":{"Current":{"Coin":30},"VERSION":0},"VERSION":0}""";
        File.WriteAllText(MainFile, $$$"""{"GameData":{"Coins":2,"VERSION":0},"WorldStateData":{{{world}}}}""");
        GameData.Load();
        GameData.Coins = 3;

        GameData.Save();

        Assert.Equal($$$"""{"GameData":{"LevelIndex":0,"Coins":3,"Gems":0,"ReviewShowed":false,"VERSION":0},"WorldStateData":{{{world}}}}""", File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_failed_save_is_an_error_once_stays_due_and_the_next_save_after_the_cause_is_gone_writes()
    {
        GameData.Load();
        // A folder at the temporary file's path makes the write fail until it is deleted further
        // down.
        Directory.CreateDirectory(MainFile + SaveLoadManager.TempSuffix);
        GameData.Coins = 6;

        Assert.False(GameData.Save());
        Assert.False(GameData.Save());
        // A failed save must leave the changes marked as unsaved, or nothing would try to write
        // the 6 coins again.
        Assert.True(GameData.HasUnsavedChanges);
        Assert.NotNull(GameData.LastSaveError);
        // Two saves failed, yet just one error line is expected: repeating the same failure does
        // not fill the log.
        Assert.Single(_log.Lines(LogLevel.Error), line => line.Contains(GameData.FileName));

        Directory.Delete(MainFile + SaveLoadManager.TempSuffix);
        Assert.True(GameData.Save());
        Assert.Null(GameData.LastSaveError);
        Assert.False(GameData.HasUnsavedChanges);
        Assert.Contains("\"Coins\":6", File.ReadAllText(MainFile));
    }

    /// <summary>
    /// The rows are cut-off JSON, plain text, an array at the root, a missing VERSION, a second
    /// section without VERSION, a VERSION held as text, and a section that is no object. In the
    /// fifth row GameData's own section is well formed, yet the whole file is refused and Coins
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData("{\"GameData\":{\"Coins\":5,")]
    [InlineData("not json")]
    [InlineData("[{\"Coins\":5}]")]
    [InlineData("{\"GameData\":{\"Coins\":5}}")]
    [InlineData("{\"GameData\":{\"Coins\":5,\"VERSION\":0},\"Upgrade Manager\":{\"Level\":2}}")]
    [InlineData("{\"GameData\":{\"Coins\":5,\"VERSION\":\"0\"}}")]
    [InlineData("{\"GameData\":5}")]
    public void An_unreadable_main_file_is_kept_aside_and_the_game_goes_on_from_defaults(string content)
    {
        File.WriteAllText(MainFile, content);

        GameData.Load();
        Assert.Equal((0, 0), (GameData.LevelIndex, GameData.Coins));
        Assert.True(GameData.IsLoaded);
        GameData.Coins = 8;
        // Saving must still work after the bad file was set aside, and it must write the main file
        // without touching the copy.
        GameData.Save();

        Assert.Single(_log.Lines(LogLevel.Warning), line => line.Contains(GameData.FileName + GameData.CorruptSuffix));
        Assert.Equal(content, File.ReadAllText(MainFile + GameData.CorruptSuffix));
        Assert.Contains("\"Coins\":8", File.ReadAllText(MainFile));
    }

    [Fact]
    public void An_earlier_bad_file_kept_aside_is_never_overwritten()
    {
        // The plain suffix is already taken, so the two bad files that follow go to the next free
        // names, .1 and then .2.
        File.WriteAllText(MainFile + GameData.CorruptSuffix, "first");
        File.WriteAllText(MainFile, "second");
        GameData.Load();
        File.WriteAllText(MainFile, "third");
        GameData.Load();

        Assert.Equal("first", File.ReadAllText(MainFile + GameData.CorruptSuffix));
        Assert.Equal("second", File.ReadAllText(MainFile + GameData.CorruptSuffix + ".1"));
        Assert.Equal("third", File.ReadAllText(MainFile + GameData.CorruptSuffix + ".2"));
    }

    [Fact]
    public void With_saving_disabled_the_file_stays_as_it_was_while_loading_still_reads_it()
    {
        GameData.Coins = 3;
        GameData.Save();
        // Disable stops writing but not reading: the 50 coins never reach the disk, and the load
        // brings back the 3 saved before.
        GameData.Disable();
        GameData.Coins = 50;

        GameData.Save();
        GameData.Load();

        Assert.Equal(3, GameData.Coins);
        GameData.Enable();
        GameData.Coins = 4;
        GameData.Save();
        Assert.Contains("\"Coins\":4", File.ReadAllText(MainFile));
    }

    [Fact]
    public void Erase_deletes_the_main_file()
    {
        // Saving first puts a file on disk, so the check after Erase proves a deletion.
        GameData.Save();

        GameData.Erase();

        Assert.False(File.Exists(MainFile));
    }
}
