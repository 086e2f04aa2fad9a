/*
 * Tests the text encoding of save files: ordinary text must match plain UTF-8 in both directions,
 * while lone surrogates, which scrambling can produce and UTF-8 cannot express, must still survive
 * a round trip.
 */
using System.Text;
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SaveTextEncodingTests
{
    [Theory]
    [InlineData("")]
    [InlineData("plain ascii {\"VERSION\":0}")]
    [InlineData("Área ß ñ € 漢字")]
    [InlineData("🐟🐠 fish")]
    public void Ordinary_text_is_plain_utf8_both_ways(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);

        Assert.Equal(utf8, SaveTextEncoding.Encode(text));
        Assert.Equal(text, SaveTextEncoding.Decode(utf8));
    }

    [Theory]
    // Named cases: the runner cannot tell lone surrogates apart in its case names.
    [InlineData("high alone", "\uD800")]
    [InlineData("low inside", "a\uDC00b")]
    [InlineData("two highs", "\uDBFF\uDBFF")]
    [InlineData("low then high", "\uDC00\uD800")]
    public void Lone_surrogates_survive_the_round_trip(string name, string text)
    {
        Assert.NotEmpty(name);
        Assert.Equal(text, SaveTextEncoding.Decode(SaveTextEncoding.Encode(text)));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped_and_broken_bytes_become_replacement_characters()
    {
        // The first three bytes are the UTF-8 mark and vanish. 0xFF is never valid, and 0xC3 opens
        // a two-byte sequence that the input ends before completing, so each becomes U+FFFD
        // instead of an exception.
        Assert.Equal("a\uFFFDb\uFFFD", SaveTextEncoding.Decode([0xEF, 0xBB, 0xBF, (byte)'a', 0xFF, (byte)'b', 0xC3]));
    }
}
