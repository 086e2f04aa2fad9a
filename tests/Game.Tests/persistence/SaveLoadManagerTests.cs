/*
 * Tests the disk side of saving: SaveLoadManager turns a JSON object into text, scrambles it when
 * a key is given, and writes it to a temporary file that is then moved over the real one. Loading
 * runs the other way and yields an empty document when there is no file. Each test works in its
 * own temporary folder and checks the bytes, the names left in the folder, the log or the
 * exception. Plain text, typed JSON and deletion are covered too.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SaveLoadManagerTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;

    public SaveLoadManagerTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    static JsonObject Sample() => new() { ["Área <1>"] = new JsonObject { ["n"] = 1 }, ["ok"] = true };

    [Theory]
    [InlineData(false, "{\"Área <1>\":{\"n\":1},\"ok\":true}")]
    [InlineData(true, "{\n  \"Área <1>\": {\n    \"n\": 1\n  },\n  \"ok\": true\n}")]
    public void Json_is_compact_on_a_device_and_indented_in_the_editor_with_names_left_readable(bool editor, string expected)
    {
        BuildFlags.IsEditor = editor;

        SaveLoadManager.SaveEncryptedJson(Sample(), "s.json", 0);

        // The JSON writer breaks lines with the platform's newline, so the expected text is
        // converted before its bytes are compared.
        Assert.Equal(Encoding.UTF8.GetBytes(expected.ReplaceLineEndings(Environment.NewLine)), File.ReadAllBytes(_folder.File("s.json")));
    }

    [Fact]
    public void Saving_logs_the_path_and_loading_logs_the_name()
    {
        SaveLoadManager.SaveText("t.txt", "{}");
        SaveLoadManager.LoadEncryptedJson("t.txt", 0);

        Assert.True(_log.Contains("<color=green>File saved </color> at:" + DataFolder.Path + "/t.txt"));
        Assert.True(_log.Contains("Loading: t.txt"));
    }

    /// <summary>
    /// A null content stands for no file at all, which must load the same as a file of zero length.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_file_or_an_empty_file_loads_as_an_empty_document(string? content)
    {
        if (content is not null) File.WriteAllText(_folder.File("e.json"), content);

        Assert.Empty(SaveLoadManager.LoadEncryptedJson("e.json", 0));
    }

    [Theory]
    [InlineData("{\"a\":", typeof(JsonException))]
    [InlineData("[1,2]", typeof(InvalidDataException))]
    [InlineData("7", typeof(InvalidDataException))]
    public void Text_that_is_not_a_json_object_fails_the_load(string content, Type error)
    {
        File.WriteAllText(_folder.File("bad.json"), content);

        // The parser may throw a type derived from JsonException, so the check accepts subclasses.
        Assert.IsAssignableFrom(error, Record.Exception(() => SaveLoadManager.LoadEncryptedJson("bad.json", 0)));
    }

    /// <summary>
    /// Scrambling is an XOR on each UTF-16 unit: key 0xD800 turns a quote, 0x22, into 0xD822, a
    /// high surrogate with no low one after it. Ordinary UTF-8 encoding would replace such a unit
    /// and the text could not be recovered.
    /// </summary>
    [Theory]
    [InlineData(0xD800)]
    [InlineData(0xDC00)]
    [InlineData(0xDBFF)]
    [InlineData(0x1D4B)]
    public void Scrambled_text_reads_back_exactly_even_where_units_turn_into_lone_surrogates(int key)
    {
        var json = new JsonObject { ["fish"] = "🐟 é", ["n"] = 12 };

        SaveLoadManager.SaveEncryptedJson(json, "s.dat", key);

        Assert.Equal(json.ToJsonString(), SaveLoadManager.LoadEncryptedJson("s.dat", key).ToJsonString());
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_save_neither_spoils_the_load_nor_the_next_save()
    {
        SaveLoadManager.SaveEncryptedJson(new JsonObject { ["n"] = 1 }, "d.dat", 0);
        // This imitates a save cut off halfway. The load must read only the real file and give 1,
        // and the next save must overwrite the leftover and move it away, so that only d.dat
        // remains.
        File.WriteAllText(_folder.File("d.dat" + SaveLoadManager.TempSuffix), "{\"n\":2,\"half");

        Assert.Equal(1, (int)SaveLoadManager.LoadEncryptedJson("d.dat", 0)["n"]!);

        SaveLoadManager.SaveEncryptedJson(new JsonObject { ["n"] = 3 }, "d.dat", 0);
        Assert.Equal("{\"n\":3}", File.ReadAllText(_folder.File("d.dat")));
        Assert.Equal(["d.dat"], _folder.Names());
    }

    [Fact]
    public void A_save_that_fails_before_the_move_leaves_the_old_file_whole()
    {
        SaveLoadManager.SaveEncryptedJson(new JsonObject { ["n"] = 1 }, "d.dat", 0);
        byte[] before = File.ReadAllBytes(_folder.File("d.dat"));
        // Nothing can be written where a folder stands in for the temporary file.
        Directory.CreateDirectory(_folder.File("d.dat" + SaveLoadManager.TempSuffix));

        Assert.NotNull(Record.Exception(() => SaveLoadManager.SaveEncryptedJson(new JsonObject { ["n"] = 2 }, "d.dat", 0)));

        Assert.Equal(before, File.ReadAllBytes(_folder.File("d.dat")));
        // One line for two attempts: success is logged after the file is in place, so the failed
        // save adds none.
        Assert.Single(_log.Lines(LogLevel.Info), line => line.StartsWith("<color=green>File saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Binary_saves_are_json_of_the_named_type_and_a_missing_file_reads_as_default()
    {
        SaveLoadManager.SaveBinary("b.bin", new Stored(3, "x"));

        Assert.Equal("{\"Count\":3,\"Label\":\"x\"}", File.ReadAllText(_folder.File("b.bin")));
        Assert.Equal(new Stored(3, "x"), SaveLoadManager.LoadBinary<Stored>("b.bin"));
        // For a class the default is null, so callers have to check for it after a load.
        Assert.Null(SaveLoadManager.LoadBinary<Stored>("none.bin"));
    }

    [Fact]
    public void Delete_of_a_missing_file_is_no_error()
    {
        SaveLoadManager.Delete("none.dat");

        Assert.False(SaveLoadManager.Exists(SaveLoadManager.GetFilePath("none.dat")));
    }

    /// <summary>
    /// As a record it compares by value, so a reloaded instance equals the one that was saved.
    /// </summary>
    public sealed record Stored(int Count, string Label);
}
