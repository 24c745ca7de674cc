/*
 * Pins the form of a share key from both sides: ShareKey.Make and New build one, and IsValid
 * accepts or refuses one. The fact builds keys and takes a fresh one apart, while the theory gives
 * IsValid mostly strings with a single defect.
 */
using Tempivo.Sharing;

namespace Tempivo.Tests.Sharing;

public sealed class ShareKeyTests
{
    [Fact]
    public void A_key_is_the_seconds_then_the_random_part_with_no_separator()
    {
        Assert.Equal("share/1700000000123.z", ShareKey.Make(1700000000, 123));
        var key = ShareKey.New();
        Assert.True(ShareKey.IsValid(key));
        // The slice drops the prefix and the two characters of ".z", leaving the seconds and the
        // random part run together.
        var digits = key["share/".Length..^2];
        // Compares lengths, not values, as the clock may tick between New and this line. Ten
        // digits of seconds plus three give 13.
        Assert.Equal(DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture).Length + 3, digits.Length);
        // A random part from 100 to 999 has three digits without padding, so the last three
        // characters can be split off.
        Assert.InRange(int.Parse(digits[^3..], System.Globalization.CultureInfo.InvariantCulture), 100, 999);
    }

    /// <summary>
    /// The row ending in a newline guards against a pattern whose end anchor also matches before a
    /// final line break. The long row has 31 digits, so the digit run has an upper limit as well as
    /// a minimum of one.
    /// </summary>
    [Theory]
    [InlineData("share/1700000000123.z", true)]
    [InlineData("share/1.z", true)]
    [InlineData("share/../1.z", false)]
    [InlineData("share/12a.z", false)]
    [InlineData("Share/12.z", false)]
    [InlineData("share/12.z\n", false)]
    [InlineData("share/12.zz", false)]
    [InlineData("/share/12.z", false)]
    [InlineData("share\\12.z", false)]
    [InlineData("share/.z", false)]
    [InlineData("share/1234567890123456789012345678901.z", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_share_slash_digits_dot_z_is_a_key(string? key, bool valid)
    {
        Assert.Equal(valid, ShareKey.IsValid(key));
    }
}
