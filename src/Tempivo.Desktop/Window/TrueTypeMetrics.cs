/*
 * Turns a font file's bytes into a lookup of character widths, expressed in line heights so that a
 * caller only multiplies by a pixel size. Parse is the way in: it finds tables through the font's
 * directory, reads the line height and the advances, then builds the character map from the
 * preferred cmap subtable. The finished object keeps no reference to the font bytes. Lookups go
 * from code point to glyph index to advance and change nothing.
 */
using System.Buffers.Binary;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Horizontal metrics of a TrueType font, read from its cmap, hhea and hmtx tables. Sizes follow
/// raylib's rasteriser (stb_truetype's "pixel height"): a line is ascender minus descender high.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// Code point to glyph index. Index 0, the missing glyph, is never stored, so HasGlyph can test
    /// for the key alone.
    /// </summary>
    private readonly Dictionary<int, int> _glyphs;
    /// <summary>
    /// In font units, by glyph index; Parse refuses a font with none, so there is a last entry to
    /// fall back on.
    /// </summary>
    private readonly ushort[] _advances;
    private readonly float _lineUnits;

    private TrueTypeMetrics(Dictionary<int, int> glyphs, ushort[] advances, float lineUnits, float ascentUnits)
    {
        _glyphs = glyphs;
        _advances = advances;
        _lineUnits = lineUnits;
        Ascent = ascentUnits / lineUnits;
    }

    /// <summary>Ascender height as a fraction of the line height.</summary>
    public float Ascent { get; }

    /// <summary>Reads the metrics of <paramref name="font"/>; throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType font.</summary>
    public static TrueTypeMetrics Parse(byte[] font)
    {
        try
        {
            var data = font.AsSpan();
            var hhea = Table(data, "hhea");
            var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            // The descender is normally negative, so 1900 and -500 give a line of 2400 units.
            // Dividing by the line height and the clamp in Advance both rely on this check.
            if (ascender - descender <= 0 || metricCount == 0)
            {
                throw new InvalidDataException("font has no line height or no horizontal metrics");
            }
            var hmtx = Table(data, "hmtx");
            var advances = new ushort[metricCount];
            for (var i = 0; i < metricCount; i++)
            {
                advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
            }
            return new TrueTypeMetrics(ReadCmap(Table(data, "cmap")), advances, ascender - descender, ascender);
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Slicing or reading past the end of a span throws this exception, which is how a
            // cut-off table is noticed without explicit bounds checks.
            throw new InvalidDataException("font tables are truncated", e);
        }
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in line heights (the missing-glyph advance when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        var glyph = _glyphs.GetValueOrDefault(codepoint);
        // Glyphs beyond the advance list share its last entry: with 3 advances, glyph 7 uses index
        // 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)] / _lineUnits;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = data.Slice(12 + (i * 16), 16);
            if (record[0] == tag[0] && record[1] == tag[1] && record[2] == tag[2] && record[3] == tag[3])
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                return data.Slice(offset, length);
            }
        }
        throw new InvalidDataException($"font has no {tag} table");
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Prefer the full Unicode map (format 12) over the BMP-only one (format 4).
        var best = -1;
        var bestRank = 0;
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            var rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // Strictly greater, so the first of two equally ranked subtables wins and rank 0 is
            // never picked.
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }
        return bestRank == 2 ? ReadFormat12(cmap[best..]) : ReadFormat4(cmap[best..]);
    }

    private static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        for (var g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + (g * 12), 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // Glyphs run in step with the characters: start 65 with glyph 36 maps 67 to 38. The
            // cap at the last Unicode code point bounds the loop when a group's end is too large.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    map[c] = glyph + (c - start);
                }
            }
        }
        return map;
    }

    private static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = table[14..];
        // The arrays hold two bytes per segment, with two padding bytes after the first array. For
        // 3 segments, ends begin at 14, starts at 22, deltas at 28 and range offsets at 34.
        var starts = ends[((segments * 2) + 2)..];
        var deltas = starts[(segments * 2)..];
        var rangeOffsets = deltas[(segments * 2)..];
        for (var s = 0; s < segments; s++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(ends[(s * 2)..]);
            var start = BinaryPrimitives.ReadUInt16BigEndian(starts[(s * 2)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(deltas[(s * 2)..]);
            var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[(s * 2)..]);
            // 0xFFFF closes the segment list and is not mapped as a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from this segment's own idRangeOffset entry.
                    var at = (s * 2) + rangeOffset + ((c - start) * 2);
                    // The span runs on past the range offsets into the glyph array behind them.
                    // For segment 1, range offset 4 and the segment's third character, the
                    // position is 2 + 4 + 4 = 10.
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(rangeOffsets[at..]);
                    // Zero means no glyph and must stay zero; adding the delta would turn it into
                    // a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }
        return map;
    }
}
