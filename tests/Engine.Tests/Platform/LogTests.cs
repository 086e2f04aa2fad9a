/*
 * Checks how colour tags are stripped or turned into terminal codes, and what Log still passes on
 * and counts once it is switched off.
 */
namespace Tidewall.Engine.Tests.Platform;

public sealed class LogTests
{
    /// <summary>
    /// Tags match in any letter case, and the spaces around them survive. Angle brackets that form
    /// no tag are left alone.
    /// </summary>
    [Theory]
    [InlineData("<color=green>File saved </color> at:", "File saved  at:")]
    [InlineData("<COLOR=white>---Init---</color>", "---Init---")]
    [InlineData(" <Color=white> |A|</color> <Color=green> B  </color> ", "  |A|  B   ")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    public void Tags_are_stripped_for_plain_output(string raw, string plain) => Assert.Equal(plain, RichText.Strip(raw));

    [Fact]
    public void Tags_render_as_terminal_colours_and_reset_after()
    {
        Assert.Equal("\u001b[32mok\u001b[0m done", RichText.ToAnsi("<color=green>ok</color> done"));
    }

    [Fact]
    public void The_switch_silences_every_line_and_the_raw_text_is_kept()
    {
        var sink = Headless.Start();
        Log.Info("<color=green>kept</color>");
        Log.Enabled = false;
        Log.Error("hidden");
        // The one record is the line logged before the switch, so the later error never reached
        // the sink.
        Assert.Single(sink.Records);
        Assert.Equal("<color=green>kept</color>", sink.Records[0].RawText);
    }

    [Fact]
    public void Silenced_errors_and_warnings_still_count_and_reach_a_witness()
    {
        var shown = Headless.Start();
        var witness = new MemoryLogSink();
        Log.AddWitness(witness);
        Log.Enabled = false;

        Log.Error("lost save");
        Log.Warning("odd value");
        Log.Info("chatter");

        Assert.Empty(shown.Records);
        Assert.Equal(["lost save", "odd value", "chatter"], witness.Records.Select(r => r.RawText));
        // The info line adds to neither count. Exact values also require both counters to stand at
        // zero when the test begins.
        Assert.Equal((1, 1), (Log.ErrorCount, Log.WarningCount));
    }
}
