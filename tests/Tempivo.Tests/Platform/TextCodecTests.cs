/*
 * Checks that text decoding obeys a leading byte order mark and that the codec's UTF-8 encoding
 * writes none. The sample text has characters outside ASCII, so a wrong encoding choice would
 * change it.
 */
using System.Text;
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

public class TextCodecTests
{
    private const string Text = "速度 ♩=120";

    /// <summary>
    /// No mark means UTF-8; the three marks are those of UTF-8, little-endian UTF-16 and big-endian
    /// UTF-16.
    /// </summary>
    public static TheoryData<byte[]> Encoded =>
        new()
        {
            Encoding.UTF8.GetBytes(Text),
            Prefixed([0xEF, 0xBB, 0xBF], Encoding.UTF8.GetBytes(Text)),
            Prefixed([0xFF, 0xFE], Encoding.Unicode.GetBytes(Text)),
            Prefixed([0xFE, 0xFF], Encoding.BigEndianUnicode.GetBytes(Text)),
        };

    [Theory]
    [MemberData(nameof(Encoded))]
    public void DecodeUtf8_follows_a_leading_byte_order_mark(byte[] bytes)
    {
        Assert.Equal(Text, TextCodec.DecodeUtf8(bytes));
    }

    [Fact]
    public void DecodeUtf8_keeps_a_bom_that_is_not_leading_and_replaces_bad_bytes()
    {
        // Past the start, EF BB BF is the ordinary character U+FEFF. FF cannot occur in UTF-8 and
        // becomes U+FFFD.
        byte[] bytes = [(byte)'a', 0xEF, 0xBB, 0xBF, (byte)'b', 0xFF];

        Assert.Equal("a\uFEFFb\uFFFD", TextCodec.DecodeUtf8(bytes));
    }

    [Fact]
    public void Utf8NoBom_writes_no_preamble()
    {
        Assert.Empty(TextCodec.Utf8NoBom.GetPreamble());
        Assert.Equal(Encoding.UTF8.GetBytes(Text), TextCodec.Utf8NoBom.GetBytes(Text));
    }

    private static byte[] Prefixed(byte[] bom, byte[] body) => [.. bom, .. body];
}
