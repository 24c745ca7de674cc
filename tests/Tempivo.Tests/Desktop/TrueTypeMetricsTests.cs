/*
 * Checks how TrueTypeMetrics.Parse turns font bytes into glyph coverage, advances and ascent. The
 * exact mapping rules are tested on the tiny font TrueTypeFixture builds in memory, while the
 * shipped font, parsed once and shared, confirms the same results on real data. Broken inputs come
 * from the Broken table, which cuts down the fixture or assembles incomplete table sets, and each
 * must end in InvalidDataException.
 */
using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

public sealed class TrueTypeMetricsTests
{
    /// <summary>
    /// Parsing waits for the first test that needs the font, so a missing or unreadable file fails
    /// those tests and leaves the fixture-based ones running.
    /// </summary>
    private static readonly Lazy<TrueTypeMetrics> _shipped = new(() => TrueTypeMetrics.Parse(File.ReadAllBytes(ShippedFont.Path)));

    [Theory]
    [InlineData('A', true, 600)]
    [InlineData('B', true, 700)]
    [InlineData('C', true, 700)] // glyph 3: past the metrics, takes the last advance
    [InlineData('a', true, 700)] // glyph 5 through the glyph array
    [InlineData('b', false, 500)] // the glyph array maps it to nothing: the missing glyph's advance
    [InlineData('Z', false, 500)]
    public void Format_4_maps_by_delta_and_by_glyph_array(char c, bool has, int advanceUnits)
    {
        var metrics = TrueTypeMetrics.Parse(TrueTypeFixture.Build());
        Assert.Equal(has, metrics.HasGlyph(c));
        // Advances are fractions of the line height, 800 + 200 = 1000 units here. 'A' is 65, and
        // its delta of -64 gives glyph 1, so 600 units become 0.6.
        Assert.Equal(advanceUnits / 1000f, metrics.Advance(c), 5);
        Assert.Equal(0.8f, metrics.Ascent, 5);
    }

    [Theory]
    [InlineData('W', 1810)]
    [InlineData('i', 530)]
    [InlineData(' ', 532)]
    [InlineData('中', 2048)]
    [InlineData('龘', 2048)]
    public void The_shipped_font_gives_its_advances_over_ascender_minus_descender(char c, int advanceUnits)
    {
        // WenQuanYi Micro Hei: ascender 1918, descender -483.
        Assert.True(_shipped.Value.HasGlyph(c));
        // The divisor is 1918 + 483 = 2401, so 'W' comes to 1810 / 2401, about 0.754.
        Assert.Equal(advanceUnits / 2401f, _shipped.Value.Advance(c), 5);
    }

    [Fact]
    public void The_shipped_font_maps_beyond_the_basic_plane_only_where_it_has_glyphs()
    {
        // Code points above 0xFFFF do not fit in a char, hence the int argument.
        Assert.False(_shipped.Value.HasGlyph(0x2A6A5)); // 𪚥, not in the font
        Assert.False(_shipped.Value.HasGlyph(0x10FFFF));
    }

    /// <summary>
    /// The truncated case keeps 60 bytes, exactly the 12-byte offset table plus three 16-byte
    /// records, so the directory is whole but all table data is gone. The case without a Unicode
    /// map has a single cmap record for platform 1, encoding 0.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "offset table only", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "no hhea", TrueTypeFixture.Assemble(("cmap", new byte[12])) },
        { "truncated", TrueTypeFixture.Build()[..60] },
        { "no unicode map", TrueTypeFixture.Assemble(("cmap", [0, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 12, 0, 6, 0, 0]), ("hhea", Hhea(800, -200, 1)), ("hmtx", new byte[4])) },
        { "zero line height", TrueTypeFixture.Assemble(("hhea", Hhea(0, 0, 1)), ("hmtx", new byte[4])) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_no_usable_font_is_invalid_data(string what, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(file));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    private static byte[] Hhea(short ascender, short descender, ushort metrics)
    {
        // Only the three fields set here differ from zero: ascender at byte 4, descender at 6 and
        // the number of horizontal metrics at 34, all big-endian.
        var hhea = new byte[36];
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), metrics);
        return hhea;
    }
}
