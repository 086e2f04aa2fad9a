/*
 * Compares two ways of saving a SaveFile: SaveToDisk, and the document from GetSave turned into
 * bytes by SaveBytes.Of. Build makes one file per Case, each with a shape where the two could
 * drift apart, such as a misplaced version, an empty section or a nested file. FixedSection
 * supplies sections that CounterSection cannot, including none at all. A last test checks that
 * both ways also fail alike when two sections share a key.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

/// <summary>A save file written straight from its objects matches the document it would build, whatever fills it.</summary>
public sealed class SectionWritingTests : IDisposable
{
    readonly TempDataFolder _folder;

    public SectionWritingTests()
    {
        Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    public enum Case { OutsideListener, VersionFirstAndWrong, VersionKept, NoSection, KeptSections, VersionKeyedObject, NestedPlain }

    [Theory]
    [InlineData(Case.OutsideListener)]
    [InlineData(Case.VersionFirstAndWrong)]
    [InlineData(Case.VersionKept)]
    [InlineData(Case.NoSection)]
    [InlineData(Case.KeptSections)]
    [InlineData(Case.VersionKeyedObject)]
    [InlineData(Case.NestedPlain)]
    public void The_written_file_holds_the_bytes_of_the_built_one(Case shape)
    {
        var file = Build(shape);

        file.SaveToDisk();

        // The arguments are no indentation and key 0, matching the file's own key. A change to the
        // way either path writes a section must be made in both, or this comparison fails.
        Assert.Equal(Encoding.UTF8.GetString(SaveBytes.Of(file.GetSave(), false, 0)), File.ReadAllText(_folder.File("f")));
    }

    static SaveFile Build(Case shape)
    {
        var file = new SaveFile("f", 0);
        var nested = new SaveFile("Nested", 0) { CurrentVersion = 5 };
        switch (shape)
        {
            case Case.OutsideListener:
                // The listener adds a wrong VERSION before any child is written, so the direct
                // path has to put 5 in that place and not add a second VERSION at the end.
                nested.OnSave += data => data.Add("VERSION", 99);
                nested.Register(new CounterSection("C") { Value = 3 });
                file.Register(nested);
                break;
            case Case.VersionFirstAndWrong:
                // VERSION stands first and holds text instead of the number 2. The fraction and
                // the characters in "<é>" check that both paths format numbers and escape text
                // alike.
                file.Register(new FixedSection("S", 2, new JsonObject { ["VERSION"] = "old", ["a"] = 1.5, ["b"] = "<é>" }));
                break;
            case Case.VersionKept:
                // Parsing keeps unusual spellings such as -0 and 1e3 in the nodes, so both paths
                // have to agree on how they write them.
                file.Register(new FixedSection("S", 0, (JsonObject)JsonNode.Parse("""{"VERSION":-0,"a":1e3}""")!));
                break;
            case Case.NoSection:
                file.Register(new CounterSection("A") { Value = 1 });
                // A null section between two real ones would reveal a stray comma or an empty
                // member.
                file.Register(new FixedSection("None", 0, null));
                file.Register(new CounterSection("B") { Value = 2 });
                break;
            case Case.KeptSections:
                var mine = new CounterSection("Mine") { Value = 1 };
                var none = new FixedSection("Empty", 0, null);
                file.Register(mine);
                file.Register(none);
                // "Empty" gives nothing now, so what was read of it is written in its place after the others.
                file.Load((JsonObject)JsonNode.Parse("""{"Later \"q\"":{"x":[1,null,"\t"],"VERSION":0},"Empty":{"y":2,"VERSION":0},"Mine":{"Value":2,"VERSION":0}}""")!);
                mine.Value = 4;
                break;
            case Case.VersionKeyedObject:
                // This child's key is the very name under which the nested file stores its own
                // version, so the two meet in one member. Whatever the document makes of that, the
                // written file must match.
                nested.Register(new CounterSection("VERSION") { Value = 7 });
                nested.Register(new CounterSection("D") { Value = 8 });
                file.Register(nested);
                break;
            case Case.NestedPlain:
                // The child is at version 3 inside a file at version 5, so mixing up the two
                // levels would show.
                nested.Register(new CounterSection("D", 3) { Value = 8 });
                file.Register(new CounterSection("Top") { Value = 1 });
                file.Register(nested);
                break;
        }
        return file;
    }

    [Fact]
    public void A_key_given_twice_fails_the_written_save_as_it_fails_the_document()
    {
        var file = new SaveFile("f", 0);
        var changing = new FixedSection("A", 0, new JsonObject());
        file.Register(changing);
        file.Register(new CounterSection("B"));
        // Register refuses a key that is already taken, so the clash is made by renaming the
        // section once both are in. It can then be found only while saving.
        changing.Key = "B";

        Assert.Throws<ArgumentException>(() => file.GetSave());
        Assert.Throws<ArgumentException>(file.SaveToDisk);
        // The failed save must not leave a main file behind.
        Assert.False(File.Exists(_folder.File("f")));
    }

    /// <summary>A section object handed out as it is, under a key that may change.</summary>
    sealed class FixedSection(string key, int version, JsonObject? section) : ISaveLoadAsJson
    {
        /// <summary>
        /// A mutable field behind RootKey, so that a test can change the key after registration.
        /// </summary>
        public string Key = key;

        public JsonObject Data { get; set; } = new();

        public int CurrentVersion => version;

        public string RootKey => Key;

        /// <summary>
        /// Hands out the same instance on each call, or null for an object that has nothing to
        /// save.
        /// </summary>
        public JsonObject? GetSave() => section;

        /// <summary>
        /// Ignores what it is given, so a load never changes what GetSave returns.
        /// </summary>
        public void Load(JsonObject data) { }

        public void UpdateSaveData(JsonObject data) { }
    }
}
