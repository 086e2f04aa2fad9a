/*
 * Tests the helpers for scrambling, hashing and hex text: scrambling is an XOR of each UTF-16 unit
 * that undoes itself when repeated with the same key, and hashes come out as lower-case hex.
 */
using Tidewall.Persistence;

namespace Tidewall.Game.Tests.Persistence;

public sealed class SecureHelperTests
{
    /// <summary>
    /// For example, A is 0x41, and 0x41 XOR 1 gives 0x40, which is @. Keys 0x10000 and 0x7FFF0000
    /// have only zeros in their low 16 bits, so they change nothing.
    /// </summary>
    [Theory]
    [InlineData("A", 1, "@")]
    [InlineData("abc", 0, "abc")]
    [InlineData("abc", 0x10000, "abc")]
    [InlineData("abc", 0x7FFF0000, "abc")]
    [InlineData("\u00e9", 0x0100, "\u01e9")]
    public void Scrambling_xors_each_unit_with_the_low_16_bits_of_the_key(string data, int key, string expected)
    {
        Assert.Equal(expected, SecureHelper.EncryptDecrypt(data, key));
    }

    /// <summary>
    /// -1 flips all 16 bits of each unit, and 0xD800 moves plain letters into the surrogate range;
    /// neither may lose anything.
    /// </summary>
    [Theory]
    [InlineData(0x1234)]
    [InlineData(-1)]
    [InlineData(0xD800)]
    [InlineData(int.MaxValue)]
    public void Scrambling_twice_gives_the_text_back(int key)
    {
        const string text = """{"Área <1>":{"fish":"🐟","VERSION":0}}""";

        Assert.Equal(text, SecureHelper.EncryptDecrypt(SecureHelper.EncryptDecrypt(text, key), key));
    }

    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    public void Hash_is_the_lower_case_sha256_of_the_utf8_bytes(string data, string expected)
    {
        Assert.Equal(expected, SecureHelper.Hash(data));
    }

    [Fact]
    public void Hex_string_has_two_lower_case_digits_per_byte_in_order()
    {
        // 0x00 and 0x0F check that leading zeros are kept: without padding the text would be
        // shorter.
        Assert.Equal("000fab10", SecureHelper.GetHexStringFromHash([0x00, 0x0F, 0xAB, 0x10]));
    }
}
