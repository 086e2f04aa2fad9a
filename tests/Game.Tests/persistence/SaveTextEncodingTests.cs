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
    [InlineData("\uD800")]
    [InlineData("a\uDC00b")]
    [InlineData("\uDBFF\uDBFF")]
    [InlineData("\uDC00\uD800")]
    public void Lone_surrogates_survive_the_round_trip(string text)
    {
        Assert.Equal(text, SaveTextEncoding.Decode(SaveTextEncoding.Encode(text)));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped_and_broken_bytes_become_replacement_characters()
    {
        Assert.Equal("a\uFFFDb\uFFFD", SaveTextEncoding.Decode([0xEF, 0xBB, 0xBF, (byte)'a', 0xFF, (byte)'b', 0xC3]));
    }
}
