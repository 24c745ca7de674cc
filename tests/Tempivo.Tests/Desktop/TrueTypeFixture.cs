using System.Buffers.Binary;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// A minimal TrueType file (hhea, hmtx, cmap format 4) built in memory: ascender 800, descender
/// -200 (a line of 1000 units), three horizontal metrics (glyph 0: 500, 1: 600, 2: 700; later
/// glyphs take the last). Its map: 'A'..'C' to glyphs 1..3 by delta; 'a' to glyph 5 and 'b' to
/// nothing through the glyph array; and the closing 0xFFFF segment.
/// </summary>
internal static class TrueTypeFixture
{
    public static byte[] Build()
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);

        var hmtx = new byte[12];
        for (var i = 0; i < 3; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), (ushort)(500 + (i * 100)));
        }
        return Assemble(("cmap", Cmap()), ("hhea", hhea), ("hmtx", hmtx));
    }

    /// <summary>Tables put together behind an offset table.</summary>
    public static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
    {
        var offset = 12 + (16 * tables.Length);
        var file = new byte[offset + tables.Sum(t => t.Data.Length)];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            var record = file.AsSpan(12 + (16 * i));
            for (var c = 0; c < 4; c++)
            {
                record[c] = (byte)tables[i].Tag[c];
            }
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, offset);
            offset += tables[i].Data.Length;
        }
        return file;
    }

    private static byte[] Cmap()
    {
        // Segments: A..C (delta), a..b (glyph array), FFFF.
        ushort[] ends = ['C', 'b', 0xFFFF];
        ushort[] starts = ['A', 'a', 0xFFFF];
        short[] deltas = [1 - 'A', 0, 1];
        const int segments = 3;
        var body = new List<byte>();
        void U16(int v) => body.AddRange([(byte)(v >> 8), (byte)v]);
        U16(4);
        U16(0);
        U16(0);
        U16(segments * 2);
        U16(0);
        U16(0);
        U16(0);
        foreach (var e in ends)
        {
            U16(e);
        }
        U16(0);
        foreach (var s in starts)
        {
            U16(s);
        }
        foreach (var d in deltas)
        {
            U16(d);
        }
        // idRangeOffset of segment 1 points past the remaining entries (itself and segment 2's) to the glyph array.
        U16(0);
        U16(4);
        U16(0);
        U16(5);
        U16(0);
        var subtable = body.ToArray();
        BinaryPrimitives.WriteUInt16BigEndian(subtable.AsSpan(2), (ushort)subtable.Length);

        var cmap = new byte[4 + 8 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        return cmap;
    }
}
