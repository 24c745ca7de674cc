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
}
