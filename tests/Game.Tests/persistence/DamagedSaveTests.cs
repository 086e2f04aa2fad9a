/*
 * Puts something unusable at the save file's name, loads, saves and checks where the old content
 * went. The cases cover damaged text, things that are not regular files, occupied aside names and
 * a section that is rejected only once its object registers. MainFile and Aside name the two
 * places compared, and Make builds the file system oddities. GameData is static, so the
 * constructor starts the engine and a new temporary folder for each test.
 */
using System.Diagnostics;
using System.Text;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

/// <summary>Whatever lies at "data.dat", the boot goes on, and what was there is kept aside as it was, never written over.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    const string Good = """{"GameData":{"LevelIndex":1,"Coins":5,"VERSION":0}}""";

    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;

    public DamagedSaveTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    string MainFile => _folder.File(GameData.FileName);

    string Aside => MainFile + GameData.CorruptSuffix;

    /// <summary>
    /// Each row is a label, used in the failure message, and the exact bytes of the file. The raw
    /// surrogate goes through SaveTextEncoding because plain UTF-8 encoding would replace it with
    /// another character. The truncated row keeps 20 characters and so breaks off inside the
    /// "LevelIndex" key.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "duplicate key", Utf8("""{"GameData":{"Coins":5,"Coins":6,"VERSION":0}}""") },
        { "duplicate section", Utf8("""{"GameData":{"VERSION":0},"GameData":{"VERSION":0}}""") },
        { "raw lone surrogate", SaveTextEncoding.Encode("{\"GameData\":{\"Name\":\"\uD800\",\"VERSION\":0}}") },
        { "escaped lone surrogate", Utf8("""{"GameData":{"Name":"\ud800","VERSION":0}}""") },
        { "escaped lone surrogate key", Utf8("""{"GameData":{"\udc00":1,"VERSION":0}}""") },
        { "negative version", Utf8("""{"GameData":{"Coins":5,"VERSION":-1}}""") },
        { "newer version", Utf8("""{"GameData":{"Coins":5,"VERSION":3}}""") },
        { "negative nested version", Utf8("""{"GameData":{"VERSION":0},"WorldStateData":{"Area":{"Current":{},"VERSION":-2},"VERSION":0}}""") },
        { "version not a number", Utf8("""{"GameData":{"VERSION":[0]}}""") },
        { "deep nesting", Utf8("{\"GameData\":{\"VERSION\":0,\"x\":" + new string('[', 5000) + new string(']', 5000) + "}}") },
        { "truncated", Utf8(Good[..20]) },
        { "bytes that are no text", [0xFF, 0xFE, 0x00, 0x7B] },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_game_goes_on_from_defaults(string damage, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        GameData.Load();
        // Differs from any coin count in the damaged rows, so an 8 in the new file can only come
        // from this save.
        GameData.Coins = 8;
        bool saved = GameData.Save();

        Assert.True(saved, damage);
        Assert.Equal(0, GameData.LevelIndex);
        // Compared as bytes, since some rows are not valid text and decoding would hide a
        // difference.
        Assert.Equal(content, File.ReadAllBytes(Aside));
        Assert.Contains("\"Coins\":8", File.ReadAllText(MainFile));
        Assert.Single(_log.Lines(LogLevel.Warning), line => line.Contains(GameData.FileName + GameData.CorruptSuffix));
    }

    public enum Thing { DanglingLink, LinkLoop, LinkToDevice, Fifo, Directory, HugeFile }

    [Theory]
    [InlineData(Thing.DanglingLink)]
    [InlineData(Thing.LinkLoop)]
    [InlineData(Thing.LinkToDevice)]
    [InlineData(Thing.Fifo)]
    [InlineData(Thing.Directory)]
    [InlineData(Thing.HugeFile)]
    public void Something_other_than_a_save_at_the_name_is_moved_aside_unread_and_the_next_save_writes_a_file(Thing thing)
    {
        // The cases rely on mkfifo and /dev/zero, so on other systems the test passes without
        // running its body.
        if (!OperatingSystem.IsLinux()) return;
        Make(thing, MainFile);

        // A FIFO or a device read as a file would block or never end: the load runs aside so a fault fails the test.
        Exception? error = null;
        var load = new Thread(() =>
        {
            // An exception left unhandled on this thread would bring down the test process, so it
            // is carried out and checked after the join.
            try { GameData.Load(); }
            catch (Exception e) { error = e; }
        })
        { IsBackground = true };
        load.Start();
        // Bounds a load that blocks. The thread is a background one, so a stuck load does not keep
        // the process alive.
        Assert.True(load.Join(TimeSpan.FromSeconds(20)), "The load did not return.");
        Assert.Null(error);

        // LinkTarget is read from the link itself, so a link that leads nowhere or round in a loop
        // still counts as kept.
        Assert.True(Path.Exists(Aside) || new FileInfo(Aside).LinkTarget is not null, "Nothing was kept aside.");
        Assert.True(GameData.Save());
        Assert.Contains("\"GameData\"", File.ReadAllText(MainFile));
    }

    [Fact]
    public void A_directory_in_the_way_of_the_aside_name_is_passed_over()
    {
        // Occupies the first aside name, so the file has to go to the next one, which ends in
        // ".1"; the directory stays.
        Directory.CreateDirectory(Aside);
        File.WriteAllText(MainFile, "not json");

        GameData.Load();
        GameData.Save();

        Assert.True(Directory.Exists(Aside));
        Assert.Equal("not json", File.ReadAllText(Aside + ".1"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        Directory.CreateDirectory(Aside);
        // Together with the plain name this blocks ".1" to ".99", a hundred names in all, and
        // leaves the bad file nowhere to go.
        for (int n = 1; n < 100; n++) Directory.CreateDirectory($"{Aside}.{n}");
        File.WriteAllText(MainFile, "not json");

        GameData.Load();
        GameData.Coins = 3;

        // With no place for the old content, the save gives up and reports failure; the coins stay
        // in memory only.
        Assert.False(GameData.Save());
        Assert.Equal("not json", File.ReadAllText(MainFile));
        Assert.NotEmpty(_log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_section_that_fails_only_when_its_object_registers_sets_the_file_aside_then()
    {
        // The GameData section is sound; only the version 7 of WorldStateData is refused, and that
        // needs its object to be registered.
        string content = """{"GameData":{"Coins":4,"VERSION":0},"WorldStateData":{"Area":{"Value":1,"VERSION":0},"VERSION":7}}""";
        File.WriteAllText(MainFile, content);
        var manager = new WorldStateManager();
        manager.InitializeSingleton();
        GameData.Load();
        // Loading alone leaves the file in place, because nothing has yet claimed the section that
        // will fail.
        Assert.Equal(content, File.ReadAllText(MainFile));

        manager.Initialize();
        GameData.Save();

        // The sound section was loaded before the other one failed, and it keeps its value.
        Assert.Equal(4, GameData.Coins);
        Assert.Equal(content, File.ReadAllText(Aside));
        Assert.DoesNotContain("\"VERSION\":7", File.ReadAllText(MainFile));
    }

    static void Make(Thing thing, string path)
    {
        switch (thing)
        {
            case Thing.DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case Thing.LinkLoop:
                // Each link points to the other, so following them never reaches a file.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case Thing.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Thing.Fifo:
                // Waits for the command to end, so that the pipe exists before the load starts.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case Thing.Directory:
                Directory.CreateDirectory(path);
                break;
            // 4L << 30 is 4,294,967,296 bytes; without the L the shift would be done in 32 bits
            // and give 0.
            case Thing.HugeFile:
                // Sparse: no disk is filled, but the length is past any save.
                using (var stream = File.Create(path)) stream.SetLength(4L << 30);
                break;
        }
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file starts with the text's first character.
    /// </summary>
    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
