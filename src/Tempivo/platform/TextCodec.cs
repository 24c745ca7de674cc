using System.Text;

namespace Tempivo.Platform;

/// <summary>UTF-8 without byte-order mark out; a leading byte-order mark in selects its encoding.</summary>
public static class TextCodec
{
    public static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static string DecodeUtf8(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The UTF-8 form of the text <see cref="DecodeUtf8"/> gives: the bytes themselves, after a
    /// UTF-8 byte-order mark, when they are valid UTF-8; else that text encoded again.
    /// </summary>
    public static ReadOnlyMemory<byte> Utf8Text(byte[] bytes)
    {
        var span = bytes.AsSpan();
        var start = span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var otherMark = span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])
            || span.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]);
        return !otherMark && System.Text.Unicode.Utf8.IsValid(span[start..])
            ? bytes.AsMemory(start)
            : Utf8NoBom.GetBytes(DecodeUtf8(bytes));
    }
}
