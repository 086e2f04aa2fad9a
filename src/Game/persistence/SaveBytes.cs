using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidewall.Persistence;

/// <summary>
/// The bytes of a scrambled JSON save, made in buffers kept between saves: the game saves every few seconds of
/// play, and the text, its scrambled copy and its bytes would otherwise be three new arrays each time. The bytes
/// are those of <see cref="SaveLoadManager.ToText"/>, <see cref="SecureHelper.EncryptDecrypt"/> and
/// <see cref="SaveTextEncoding.Encode(string)"/> one after the other. Main thread only.
/// </summary>
public static class SaveBytes
{
    static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonSerializerOptions Indented = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, WriteIndented = true };

    [KeptAcrossReset("scratch buffers: every save overwrites what it reads of them")]
    static readonly ArrayBufferWriter<byte> _json = new(4096);
    [KeptAcrossReset("scratch writers: every save resets them onto the buffer first")]
    static Utf8JsonWriter? _compactWriter, _indentedWriter;
    [KeptAcrossReset("scratch buffers: every save overwrites what it reads of them")]
    static char[] _text = new char[4096];
    [KeptAcrossReset("scratch buffers: every save overwrites what it reads of them")]
    static byte[] _bytes = new byte[8192];

    /// <summary>The document as saved; valid until the next call.</summary>
    public static ReadOnlySpan<byte> Of(JsonObject json, bool indented, int encryptionKey)
    {
        json.WriteTo(Writer(indented), indented ? Indented : Compact);
        return Finish(indented, encryptionKey);
    }

    /// <summary>The bytes of the document that writes itself, the same as those of the tree it would build; valid until the next call.</summary>
    public static ReadOnlySpan<byte> Of(ISaveDocument document, bool indented, int encryptionKey)
    {
        document.WriteDocument(Writer(indented), indented ? Indented : Compact);
        return Finish(indented, encryptionKey);
    }

    // A save that failed half-way left its writer anywhere: every save starts it afresh on the emptied buffer.
    static Utf8JsonWriter Writer(bool indented)
    {
        _json.ResetWrittenCount();
        var writer = indented
            ? _indentedWriter ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Encoder = Indented.Encoder, Indented = true })
            : _compactWriter ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Encoder = Compact.Encoder });
        writer.Reset(_json);
        return writer;
    }

    static ReadOnlySpan<byte> Finish(bool indented, int encryptionKey)
    {
        (indented ? _indentedWriter! : _compactWriter!).Flush();
        var utf8 = _json.WrittenSpan;
        // The writer's UTF-8 is valid, so unscrambled it is already the encoded text.
        char mask = (char)(encryptionKey & 0xFFFF);
        if (mask == 0) return utf8;
        int length = Encoding.UTF8.GetCharCount(utf8);
        if (_text.Length < length) _text = new char[Math.Max(length, 2 * _text.Length)];
        var text = _text.AsSpan(0, Encoding.UTF8.GetChars(utf8, _text));
        for (int i = 0; i < text.Length; i++) text[i] = (char)(text[i] ^ mask);
        if (_bytes.Length < 3 * text.Length) _bytes = new byte[Math.Max(3 * text.Length, 2 * _bytes.Length)];
        return _bytes.AsSpan(0, SaveTextEncoding.Encode(text, _bytes));
    }
}
