/*
 * Checks GCrypto's Base64, MD5 and signed form body against fixed values. The signing tests write
 * the static GCrypto.SignKey, so each test instance stores the key when it is built and puts it
 * back in Dispose. The decoding tests also read the captured log, because Base64Decode answers bad
 * input with an empty string and warnings instead of an exception.
 */
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

public sealed class GCryptoTests : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read before a test body can change the shared key; Dispose writes this value back.
    /// </summary>
    private readonly string _signKey = GCrypto.SignKey;

    public void Dispose()
    {
        GCrypto.SignKey = _signKey;
        _log.Dispose();
        _services?.Dispose();
    }

    [Theory]
    [InlineData("hello", "aGVsbG8=")]
    [InlineData("中文", "5Lit5paH")]
    [InlineData("节拍器 120", "6IqC5ouN5ZmoIDEyMA==")]
    [InlineData("~~~", "fn5+")]
    [InlineData("?>?", "Pz4/")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Base64Encode_is_standard_base64_of_utf8(string? text, string expected)
    {
        Assert.Equal(expected, GCrypto.Base64Encode(text));
    }

    [Theory]
    [InlineData("aGVsbG8=", "hello")]
    [InlineData("aGVsbG8", "hello")]
    [InlineData("aGVsbA", "hell")]
    [InlineData("aGVs\\bG8=", "hello")]
    [InlineData("\\a\\G\\V\\s\\b\\G\\8\\", "hello")]
    [InlineData("6IqC5ouN5ZmoIDEyMA==", "节拍器 120")]
    [InlineData("6IqC5ouN5ZmoIDEyMA", "节拍器 120")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Base64Decode_strips_backslashes_and_restores_padding(string? text, string expected)
    {
        Assert.Equal(expected, GCrypto.Base64Decode(text));
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// Each text fails for its own reason: characters outside the alphabet, a length of 5 that no
    /// padding can complete, data after the padding, and a byte 0xFF that is not valid UTF-8.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("aGVsb")]
    [InlineData("aGVsbG8=aGVs")]
    [InlineData("/w==")]
    public void Base64Decode_of_bad_input_is_empty_and_logs_two_warnings(string text)
    {
        Assert.Equal("", GCrypto.Base64Decode(text));

        // Only lines with this prefix are counted, so an unrelated warning cannot disturb the
        // total.
        var warnings = _log.Warnings.Where(w => w.StartsWith("Base64Decode ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Equal("Base64Decode " + text, warnings[0]);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("hello", "5d41402abc4b2a76b9719d911017c592")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Md5_is_lowercase_hex_of_utf8_and_md5short_its_middle(string text, string digest)
    {
        Assert.Equal(digest, GCrypto.md5(text));
        // For "hello" the characters 8 to 23 are bc4b2a76b9719d91.
        Assert.Equal(digest.Substring(8, 16), GCrypto.md5short(text));
    }

    [Fact]
    public void PostEncode_signs_the_escaped_receipt_with_the_key()
    {
        // With the key and the rand both fixed the body is fully determined; its sign is the
        // middle 16 digits of the digest in upper case.
        GCrypto.SignKey = "k";

        // md5("YQ==&7&k") = 6a758826 4356146f37972197 08a70ea
        Assert.Equal("receipt=YQ%3D%3D&sign=4356146F37972197&rand=7", GCrypto.PostEncode("a", 7));
    }

    [Fact]
    public void GetPostEncode_uses_a_rand_below_9999_and_signs_with_it()
    {
        GCrypto.SignKey = "k";

        for (var i = 0; i < 50; i++)
        {
            var body = GCrypto.getPostEncode("{\"id\":1}");

            var match = Regex.Match(body, "^receipt=[^&]+&sign=[0-9A-F]{16}&rand=(\\d+)$");
            Assert.True(match.Success, body);
            var rand = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(rand, 0, 9998);
            // The rand is read back out of the body, so PostEncode must rebuild the same text from
            // it.
            Assert.Equal(GCrypto.PostEncode("{\"id\":1}", rand), body);
        }
    }
}
