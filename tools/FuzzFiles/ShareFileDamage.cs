using System.Buffers.Binary;
using Tempivo.Core;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Damage to a share file's LZMA container: the properties byte, the dictionary size, the length
/// field, a cut or flipped stream, bytes after it, a header alone.
/// </summary>
public static class ShareFileDamage
{
    private static readonly long[] _lengths =
        [0, 1, -1, -2, long.MinValue, long.MaxValue, GZip.MaxUncompressedLength, GZip.MaxUncompressedLength + 1, uint.MaxValue, int.MaxValue];

    private static readonly uint[] _dictionaries = [0, 1, 4096, 1 << 22, GZip.MaxDictionarySize, GZip.MaxDictionarySize + 1, uint.MaxValue];

    public static byte[] Damage(Random random, byte[] packed)
    {
        var result = (byte[])packed.Clone();
        switch (random.Next(8))
        {
            case 0:
                result[0] = random.Next(2) == 0 ? (byte)random.Next(256) : random.Pick(new byte[] { 0, 224, 225, 0xFF, 0x5E });
                return result;
            case 1:
                BinaryPrimitives.WriteUInt32LittleEndian(result.AsSpan(1), random.Pick(_dictionaries));
                return result;
            case 2:
                var actual = packed.Length >= GZip.HeaderSize ? BinaryPrimitives.ReadInt64LittleEndian(packed.AsSpan(5)) : 0;
                var length = random.Next(3) == 0 ? actual + random.Next(-2, 3) : random.Pick(_lengths);
                BinaryPrimitives.WriteInt64LittleEndian(result.AsSpan(5), length);
                return result;
            case 3:
                return result[..random.Next(result.Length)];
            case 4:
                return result[..Math.Min(result.Length, GZip.HeaderSize + random.Next(3))];
            case 5:
                var garbage = new byte[1 + random.Next(64)];
                random.NextBytes(garbage);
                return [.. result, .. garbage];
            default:
                for (var i = 1 + random.Next(3); i > 0; i--)
                {
                    var at = GZip.HeaderSize + random.Next(result.Length - GZip.HeaderSize);
                    result[at] ^= (byte)(1 << random.Next(8));
                }
                return result;
        }
    }

    /// <summary>The share file of <paramref name="text"/>; half the time with the unknown length (-1) in its header, as other writers leave it.</summary>
    public static byte[] Pack(Random random, byte[] text)
    {
        var packed = GZip.Compress(text);
        if (random.Next(2) == 0)
        {
            BinaryPrimitives.WriteInt64LittleEndian(packed.AsSpan(5), -1);
        }
        return packed;
    }
}
