/*
 * Pins down the exact text and parsing rules of three Utils helpers: Unix time stamps, colours as
 * hex and strict enum parsing. Each test calls a helper directly and shares no mutable state, so
 * the tests can run in any order. The inline data sits on the edges where another rounding or
 * parsing rule would give a different answer.
 */
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Core;

public class UtilsTests
{
    private static readonly DateTimeOffset _newYear2024 = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ties go to the even second: 1500 ms lies between ...201 and ...202 and gives ...202, while
    /// 2500 ms falls back to ...202 as well.
    /// </summary>
    [Theory]
    [InlineData(0, "1704067200")]
    [InlineData(499, "1704067200")]
    [InlineData(500, "1704067200")]
    [InlineData(501, "1704067201")]
    [InlineData(1500, "1704067202")]
    [InlineData(2500, "1704067202")]
    [InlineData(3500, "1704067204")]
    public void GetTimeStamp_rounds_half_to_even(int milliseconds, string expected)
    {
        Assert.Equal(expected, Utils.GetTimeStamp(_newYear2024.AddMilliseconds(milliseconds)));
    }

    [Fact]
    public void GetTimeStamp_depends_on_the_instant_not_the_offset()
    {
        var local = new DateTimeOffset(2024, 1, 1, 8, 0, 0, TimeSpan.FromHours(8));

        Assert.Equal("1704067200", Utils.GetTimeStamp(local));
    }

    [Fact]
    public void GetTimeStamp_now_is_the_current_second()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var stamp = long.Parse(Utils.GetTimeStamp(), System.Globalization.CultureInfo.InvariantCulture);
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // The stamp may be rounded up in the second half of a second, hence the extra one on the
        // upper bound.
        Assert.InRange(stamp, before, after + 1);
    }

    /// <summary>
    /// Channels are scaled by 255 and cut, not rounded: 0.5 gives 127.5, so 7F. Values outside 0 to
    /// 1 are clamped and NaN becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, "FF007F", "FF007FFF")]
    [InlineData(0.25f, 0.75f, 0.999f, 0.5f, "3FBFFE", "3FBFFE7F")]
    [InlineData(0.0392f, 0.67f, 0.1f, 0f, "09AA19", "09AA1900")]
    [InlineData(1.5f, -0.5f, float.NaN, 2f, "FF0000", "FF0000FF")]
    public void Color2StrHex_truncates_channels_to_upper_case_hex(float r, float g, float b, float a, string rgb, string rgba)
    {
        var color = new Color(r, g, b, a);

        Assert.Equal(rgb, Utils.Color2StrHex(color, noAplha: true));
        Assert.Equal(rgba, Utils.Color2StrHex(color, noAplha: false));
    }

    /// <summary>
    /// Bar is number 5, so the numbers have a gap: "2" is refused below although it lies between
    /// defined values.
    /// </summary>
    [Theory]
    [InlineData("Pre", BeatKind.Pre)]
    [InlineData("Beat", BeatKind.Beat)]
    [InlineData("Bar", BeatKind.Bar)]
    [InlineData("0", BeatKind.Pre)]
    [InlineData("1", BeatKind.Beat)]
    [InlineData("5", BeatKind.Bar)]
    public void EnumParse_takes_exact_names_and_defined_numbers(string text, BeatKind expected)
    {
        Assert.Equal(expected, Utils.EnumParse<BeatKind>(text));
    }

    [Theory]
    [InlineData(" Beat")]
    [InlineData("Beat ")]
    [InlineData("beat")]
    [InlineData("BEAT")]
    [InlineData("Pre, Beat")]
    [InlineData("Pre,Beat")]
    [InlineData("99")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData("1.0")]
    [InlineData("0x1")]
    [InlineData("")]
    public void EnumParse_refuses_anything_else(string text)
    {
        Assert.Throws<FormatException>(() => Utils.EnumParse<BeatKind>(text));
    }
}
