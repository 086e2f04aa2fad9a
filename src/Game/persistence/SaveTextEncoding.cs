using System.Text;

namespace Tidewall.Persistence;

/// <summary>
/// UTF-8 for save text that also keeps lone UTF-16 surrogates (three-byte forms), so scrambled text, whose units
/// may land anywhere, reads back exactly. For ordinary text the bytes are plain UTF-8.
/// </summary>
public static class SaveTextEncoding
{
    const char Replacement = '\uFFFD';

    public static byte[] Encode(string text)
    {
        // Text without lone surrogates (every text the game writes) is plain UTF-8: one exact array.
        if (!HasLoneSurrogate(text)) return Encoding.UTF8.GetBytes(text);
        var bytes = new byte[3 * text.Length];
        return bytes[..Encode(text, bytes)];
    }

    /// <summary>As <see cref="Encode(string)"/>, into <paramref name="bytes"/> (three per unit always fit); the count written.</summary>
    public static int Encode(ReadOnlySpan<char> text, Span<byte> bytes)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x80)
            {
                bytes[n++] = (byte)c;
            }
            else if (c < 0x800)
            {
                bytes[n++] = (byte)(0xC0 | (c >> 6));
                bytes[n++] = (byte)(0x80 | (c & 0x3F));
            }
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[++i]);
                bytes[n++] = (byte)(0xF0 | (cp >> 18));
                bytes[n++] = (byte)(0x80 | ((cp >> 12) & 0x3F));
                bytes[n++] = (byte)(0x80 | ((cp >> 6) & 0x3F));
                bytes[n++] = (byte)(0x80 | (cp & 0x3F));
            }
            else
            {
                bytes[n++] = (byte)(0xE0 | (c >> 12));
                bytes[n++] = (byte)(0x80 | ((c >> 6) & 0x3F));
                bytes[n++] = (byte)(0x80 | (c & 0x3F));
            }
        }
        return n;
    }

    /// <summary>Reads what <see cref="Encode"/> wrote; a leading byte-order mark is skipped, broken bytes become U+FFFD.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[3..];
        var text = new StringBuilder(bytes.Length);
        int i = 0;
        while (i < bytes.Length)
        {
            int b = bytes[i];
            if (b < 0x80)
            {
                text.Append((char)b);
                i++;
            }
            else if (b is >= 0xC2 and <= 0xDF && Continues(bytes, i, 1))
            {
                text.Append((char)(((b & 0x1F) << 6) | (bytes[i + 1] & 0x3F)));
                i += 2;
            }
            else if (b is >= 0xE0 and <= 0xEF && Continues(bytes, i, 2)
                && (((b & 0x0F) << 12) | ((bytes[i + 1] & 0x3F) << 6) | (bytes[i + 2] & 0x3F)) is var unit and >= 0x800)
            {
                text.Append((char)unit);
                i += 3;
            }
            else if (b is >= 0xF0 and <= 0xF4 && Continues(bytes, i, 3)
                && (((b & 0x07) << 18) | ((bytes[i + 1] & 0x3F) << 12) | ((bytes[i + 2] & 0x3F) << 6) | (bytes[i + 3] & 0x3F)) is var cp
                and >= 0x10000 and <= 0x10FFFF)
            {
                text.Append(char.ConvertFromUtf32(cp));
                i += 4;
            }
            else
            {
                text.Append(Replacement);
                i++;
            }
        }
        return text.ToString();
    }

    static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else return true;
        }
        return false;
    }

    static bool Continues(ReadOnlySpan<byte> bytes, int start, int count)
    {
        if (start + count >= bytes.Length) return false;
        for (int k = 1; k <= count; k++)
            if ((bytes[start + k] & 0xC0) != 0x80) return false;
        return true;
    }
}
