/*
 * Covers SaveFile, which gathers registered section objects into one JSON document and hands the
 * sections back on load. Most tests stay in memory: they register CounterSection objects, pass
 * parsed text to Load, and compare GetSave with the exact JSON expected. Those that need the disk
 * use SaveToDisk, LoadFromDisk and Erase inside a temporary folder. Between them they fix the
 * rules for section order, versions and upgrades, sections without an owner, duplicate keys, late
 * registration and files nested in files.
 */
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SaveFileTests : IDisposable
{
    readonly MemoryLogSink _log;
    readonly TempDataFolder _folder;

    public SaveFileTests()
    {
        _log = Headless.Start();
        _folder = new TempDataFolder();
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// AsObject throws when the root is not an object, so a mistyped sample fails at once.
    /// </summary>
    static JsonObject Parse(string json) => JsonNode.Parse(json)!.AsObject();

    [Fact]
    public void Saving_with_nothing_registered_writes_an_empty_object()
    {
        // The second argument is the scrambling key, and 0 leaves the text plain. The root
        // document carries no VERSION of its own, so nothing but the braces is written.
        new SaveFile("empty.json", 0).SaveToDisk();

        Assert.Equal("{}", File.ReadAllText(_folder.File("empty.json")));
    }

    [Fact]
    public void Sections_follow_registration_order_and_carry_their_version()
    {
        // B is registered before A, so sorting by name would show up as a changed order.
        var file = new SaveFile("f", 0);
        file.Register(new CounterSection("B", 2) { Value = 1 });
        file.Register(new CounterSection("A") { Value = 2 });

        Assert.Equal("""{"B":{"Value":1,"VERSION":2},"A":{"Value":2,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void A_version_the_section_already_holds_is_replaced_where_it_stands()
    {
        var outer = new SaveFile("outer", 0);
        var nested = new SaveFile("Nested", 0) { CurrentVersion = 5 };
        // The listener puts a VERSION of 99 into the nested section before C is added. The save
        // then replaces the value with 5 but leaves the member where it is, so VERSION comes first
        // here instead of last.
        nested.OnSave += data => data.Add("VERSION", 99);
        nested.Register(new CounterSection("C") { Value = 3 });
        outer.Register(nested);

        Assert.Equal("""{"Nested":{"VERSION":5,"C":{"Value":3,"VERSION":0}}}""", outer.GetSave().ToJsonString());
    }

    /// <summary>
    /// With the code at version 1, a section saved as 0 goes through the upgrade and its 7 loads as
    /// 70. One saved as 1 skips the upgrade and loads as 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 70, true)]
    [InlineData(1, 1, 7, false)]
    public void Only_an_older_section_passes_through_the_upgrade_before_it_loads(int saved, int current, int loaded, bool upgraded)
    {
        var file = new SaveFile("f", 0);
        var counter = new CounterSection("C", current);
        file.Register(counter);

        file.Load(Parse($$$"""{"C":{"Value":7,"VERSION":{{{saved}}}}}"""));

        Assert.Equal(loaded, counter.Value);
        Assert.Equal(upgraded ? new int?[] { saved } : [], counter.UpgradedFrom);
        // The object holds the very node that sits in the file's document, not a copy, so a change
        // made through one is seen through the other.
        Assert.Same(file.Data["C"], counter.Data);
    }

    [Fact]
    public void A_section_without_version_stops_the_load_with_the_key_error()
    {
        var file = new SaveFile("f", 0);
        var first = new CounterSection("A");
        var second = new CounterSection("B");
        file.Register(first);
        file.Register(second);

        // A lacks VERSION and is the one that throws. B is valid but comes later, so it stays at
        // 0: without a handler for unreadable sections, one bad section ends the load.
        var error = Assert.Throws<KeyNotFoundException>(() => file.Load(Parse("""{"A":{"Value":1},"B":{"Value":2,"VERSION":0}}""")));

        Assert.Equal($"El archivo NO contiene la VersionKey 'VERSION' para el tipo de archivo: {typeof(CounterSection).FullName}", error.Message);
        Assert.Equal((0, 0), (first.Value, second.Value));
    }

    /// <summary>
    /// The code is at version 1, so -1 lies below the range and 2 and int.MaxValue above it. The
    /// refusal has to come before the object is touched, which the unchanged 3 and the empty
    /// upgrade list confirm.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MaxValue)]
    public void A_version_never_written_or_newer_than_the_code_is_refused_and_the_object_keeps_its_value(int saved)
    {
        var file = new SaveFile("f", 0);
        var counter = new CounterSection("C", 1) { Value = 3 };
        file.Register(counter);

        Assert.Throws<InvalidDataException>(() => file.Load(Parse($$$"""{"C":{"Value":7,"VERSION":{{{saved}}}}}""")));

        Assert.Equal(3, counter.Value);
        Assert.Empty(counter.UpgradedFrom);
    }

    [Fact]
    public void A_save_keeps_every_section_it_was_not_given_after_the_registered_ones()
    {
        var file = new SaveFile("f", 0);
        var mine = new CounterSection("Mine") { Value = 1 };
        file.Register(mine);
        // Nothing is registered for Later, so it is kept from this document and written after
        // Mine, although it stood first. The VERSION at the root is no section and is dropped.
        file.Load(Parse("""{"Later":{"Value":5,"VERSION":0},"Mine":{"Value":2,"VERSION":0},"VERSION":0}"""));
        mine.Value = 3;

        Assert.Equal("""{"Mine":{"Value":3,"VERSION":0},"Later":{"Value":5,"VERSION":0}}""", file.GetSave().ToJsonString());
        // Saving twice changes nothing: what is kept is copied, never moved.
        Assert.Equal("""{"Mine":{"Value":3,"VERSION":0},"Later":{"Value":5,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void An_unreadable_section_is_reported_the_others_still_load_and_it_is_not_written_back()
    {
        var reported = new List<string>();
        // With this handler set, an unreadable section is reported and the load moves on to the
        // next, where it would otherwise throw.
        var file = new SaveFile("f", 0) { OnUnreadableSection = (owner, _) => reported.Add(owner.RootKey) };
        var bad = new CounterSection("Bad") { Value = 1 };
        var good = new CounterSection("Good");
        file.Register(bad);
        file.Register(good);

        file.Load(Parse("""{"Bad":{"Value":8,"VERSION":-4},"Good":{"Value":2,"VERSION":0}}"""));
        // Once unregistered, Bad moves behind Good among the kept sections. What is kept is the
        // object's own value 1, not the refused 8 from the file.
        file.Unregister(bad);

        Assert.Equal(["Bad"], reported);
        Assert.Equal((1, 2), (bad.Value, good.Value));
        Assert.Equal("""{"Good":{"Value":2,"VERSION":0},"Bad":{"Value":1,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void An_object_registering_after_the_load_takes_its_section_only_where_the_file_hands_it_out(bool handsOut, int expected)
    {
        // The flag decides whether Register hands an object the section that an earlier Load found
        // for its key. When it is off, the object keeps its starting 0.
        var file = new SaveFile("f", 0) { LoadsLateObjects = handsOut };
        file.Load(Parse("""{"Late":{"Value":5,"VERSION":0}}"""));
        var late = new CounterSection("Late");

        file.Register(late);

        Assert.Equal(expected, late.Value);
    }

    [Fact]
    public void A_missing_section_leaves_its_object_as_it_is_and_the_next_save_writes_it()
    {
        var file = new SaveFile("f", 0);
        var kept = new CounterSection("Kept") { Value = 4 };
        var loaded = new CounterSection("Loaded");
        file.Register(kept);
        file.Register(loaded);

        // The document has nothing for Kept, so its 4 stays and is written by the next save in
        // registration order.
        file.Load(Parse("""{"Loaded":{"Value":9,"VERSION":0}}"""));

        Assert.Equal((4, 9), (kept.Value, loaded.Value));
        Assert.Equal("""{"Kept":{"Value":4,"VERSION":0},"Loaded":{"Value":9,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void Registering_the_same_object_twice_saves_it_once_and_one_unregister_removes_it()
    {
        var file = new SaveFile("f", 0);
        var counter = new CounterSection("C") { Value = 1 };
        file.Register(counter);
        // The second call must add nothing; otherwise the save would meet the key twice, and a
        // single Unregister would leave one entry behind.
        file.Register(counter);

        Assert.Equal("""{"C":{"Value":1,"VERSION":0}}""", file.GetSave().ToJsonString());

        file.Unregister(counter);
        // Changing the value after leaving shows that the file holds the section as it was, with
        // 1, and no longer asks the object.
        counter.Value = 2;
        // Unregistered, it no longer writes; the section it left is kept.
        Assert.Equal("""{"C":{"Value":1,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void A_second_object_with_a_key_already_taken_is_refused_with_an_error_and_saving_goes_on()
    {
        var file = new SaveFile("f", 0);
        file.Register(new CounterSection("C") { Value = 1 });
        var intruder = new CounterSection("C") { Value = 2 };

        // The object differs from the first but its key is the same. Register logs an error and
        // returns instead of throwing, so the first owner goes on saving.
        file.Register(intruder);

        Assert.False(file.IsRegistered(intruder));
        Assert.Single(_log.Lines(LogLevel.Error), line => line.Contains("'C' is already registered"));
        Assert.Equal("""{"C":{"Value":1,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void Unregistering_an_object_never_registered_changes_nothing()
    {
        var file = new SaveFile("f", 0);
        file.Register(new CounterSection("C") { Value = 1 });

        // The key matches but the object does not. Unregister goes by the object, so the
        // registered one stays.
        file.Unregister(new CounterSection("C"));

        Assert.Equal("""{"C":{"Value":1,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void A_nested_file_saves_and_loads_its_children_inside_its_own_section()
    {
        var outer = new SaveFile("outer", 0);
        var nested = new SaveFile("World", 0);
        var counter = new CounterSection("C") { Value = 3 };
        nested.Register(counter);
        // A SaveFile can itself be registered as a section. Its VERSION follows its children,
        // because it is added once they have been written.
        outer.Register(nested);

        string saved = outer.GetSave().ToJsonString();
        counter.Value = 0;
        // Loading the outer file must reach the counter through the nested one, and the text saved
        // afterwards must be the same as before.
        outer.Load(Parse(saved));

        Assert.Equal("""{"World":{"C":{"Value":3,"VERSION":0},"VERSION":0}}""", saved);
        Assert.Equal(3, counter.Value);
        Assert.Equal(saved, outer.GetSave().ToJsonString());
    }

    [Fact]
    public void A_section_still_held_by_an_earlier_document_can_be_saved_into_a_new_one()
    {
        var file = new SaveFile("f", 0);
        var counter = new CounterSection("C");
        file.Register(counter);
        file.Load(Parse("""{"C":{"Value":5,"VERSION":0}}"""));

        // A JSON node can have only one parent, and the counter's section still belongs to the
        // first document. The save must cope with that, since adding a node that already has a
        // parent throws. The empty document also leaves the value at 5.
        file.Load(new JsonObject());

        Assert.Equal("""{"C":{"Value":5,"VERSION":0}}""", file.GetSave().ToJsonString());
    }

    [Fact]
    public void A_scrambled_file_reads_back_and_shows_no_plain_text()
    {
        var file = new SaveFile("s.dat", 0x1234);
        var counter = new CounterSection("Counter") { Value = 42 };
        file.Register(counter);
        file.SaveToDisk();
        // Zeroing the counter means the 42 can only come from reading the scrambled file with the
        // same key.
        counter.Value = 0;

        file.LoadFromDisk();

        Assert.DoesNotContain("Counter", File.ReadAllText(_folder.File("s.dat")));
        Assert.Equal(42, counter.Value);
    }

    [Fact]
    public void Erase_deletes_the_file_and_a_later_load_keeps_every_value()
    {
        var file = new SaveFile("f.dat", 0);
        var counter = new CounterSection("C") { Value = 8 };
        file.Register(counter);
        file.SaveToDisk();

        file.Erase();
        // With the file gone the load finds no sections, so the counter keeps 8 and is not reset.
        file.LoadFromDisk();

        Assert.False(File.Exists(_folder.File("f.dat")));
        Assert.Equal(8, counter.Value);
    }
}
