using System.Security.Cryptography;
using System.Text;

namespace Tidewall.Persistence;

/// <summary>The scrambling of save text and the digest helpers.</summary>
public static class SecureHelper
{
    /// <summary>XORs every UTF-16 unit with the low 16 bits of the key; applying it twice gives the text back.</summary>
    public static string EncryptDecrypt(string data, int key)
    {
        char mask = (char)(key & 0xFFFF);
        return string.Create(data.Length, (data, mask), static (span, state) =>
        {
            var (text, m) = state;
            for (int i = 0; i < text.Length; i++) span[i] = (char)(text[i] ^ m);
        });
    }

    /// <summary>SHA-256 of the UTF-8 bytes, in lower-case hexadecimal.</summary>
    public static string Hash(string data) => GetHexStringFromHash(SHA256.HashData(Encoding.UTF8.GetBytes(data)));

    public static string GetHexStringFromHash(byte[] hashValue) => Convert.ToHexStringLower(hashValue);
}
