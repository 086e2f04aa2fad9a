/*
 * Checks that SaveBytes.Of yields in one call the same bytes as building the text, scrambling it
 * and encoding it in turn, and that saving a kept document again allocates nothing.
 */
using System.Text.Json.Nodes;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SaveBytesTests
{
    public SaveBytesTests() => Headless.Start();

    static JsonObject Sample() => new()
    {
        ["Área <1>"] = new JsonObject { ["n"] = 1, ["coins"] = 1250 },
        ["name"] = "Tide \u00e9\u4e16\ud83c\udf0a",
        ["ok"] = true,
    };

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 1234567)]   // scrambled units land among the surrogates, alone
    [InlineData(true, 0x5A5A)]
    public void Bytes_are_those_of_the_text_scrambled_and_encoded_one_step_after_another(bool indented, int key)
    {
        // ToText takes its layout from this flag while SaveBytes.Of takes it as an argument, so
        // both must get the same value.
        BuildFlags.IsEditor = indented;
        string text = SaveLoadManager.ToText(Sample());
        if (key != 0) text = SecureHelper.EncryptDecrypt(text, key);

        Assert.Equal(SaveTextEncoding.Encode(text), SaveBytes.Of(Sample(), indented, key).ToArray());
    }

    [Fact]
    public void A_later_save_of_a_kept_document_allocates_nothing()
    {
        var document = Sample();
        // The first call may allocate; only the second is measured.
        SaveBytes.Of(document, indented: false, 1234567);
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveBytes.Of(document, indented: false, 1234567);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
