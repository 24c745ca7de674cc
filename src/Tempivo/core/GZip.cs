using System.Buffers.Binary;
using SharpCompress.Compressors.LZMA;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>
/// The compressed share file: stand-alone LZMA ("LZMA alone") with a 13-byte header of
/// 5 property bytes and a signed 64-bit little-endian length (-1: unknown, read to the end marker).
/// </summary>
public static class GZip
{
    public const int HeaderSize = 13;

    /// <summary>Largest uncompressed length accepted when reading (64 MiB); share texts are far smaller.</summary>
    public const long MaxUncompressedLength = 64L * 1024 * 1024;

    /// <summary>Largest dictionary accepted when reading (the biggest one xz writes at -9e).</summary>
    public const uint MaxDictionarySize = 64u * 1024 * 1024;

    private const int DictionarySize = 1 << 22;
    private const int FastBytes = 32;

    /// <summary>Compresses <paramref name="text"/> into the temp folder's "temp.z" and returns its path.</summary>
    public static string CompressToFile(string text)
    {
        var manager = Global.AddMember<FileManager>() ?? new FileManager();
        FileUtils.HintDirectory("temp");
        var path = manager.GetTempPath("temp.z");
        File.WriteAllBytes(path, Compress(TextCodec.Utf8NoBom.GetBytes(text)));
        return path;
    }

    public static string UnCompressFromData(byte[] bytes) => TextCodec.DecodeUtf8(Decompress(bytes));

    /// <summary>lc 3, lp 0, pb 2, 4 MiB dictionary, 32 fast bytes, bt4, no end marker, known length.</summary>
    public static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream(data.Length / 2 + 64);
        output.Write(new byte[HeaderSize]);
        byte[] properties;
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(false, DictionarySize, FastBytes), false, output))
        {
            properties = lzma.Properties;
            lzma.Write(data, 0, data.Length);
        }
        var result = output.ToArray();
        properties.AsSpan(0, 5).CopyTo(result);
        BinaryPrimitives.WriteInt64LittleEndian(result.AsSpan(5, 8), data.Length);
        return result;
    }

    /// <summary>Decodes a share file; anything malformed raises a <see cref="ShareFileException"/>.</summary>
    public static byte[] Decompress(byte[] bytes) => Decompress(bytes, MaxUncompressedLength);

    /// <summary>Decodes a share file that may unpack to at most <paramref name="maxLength"/> bytes.</summary>
    public static byte[] Decompress(byte[] bytes, long maxLength)
    {
        maxLength = Math.Min(maxLength, MaxUncompressedLength);
        if (bytes.Length < HeaderSize)
        {
            throw new ShareFileException($"share file too short: {bytes.Length} bytes, the header alone is {HeaderSize}");
        }
        var properties = bytes.AsSpan(0, 5).ToArray();
        if (properties[0] >= 9 * 5 * 5)
        {
            throw new ShareFileException($"bad LZMA properties byte 0x{properties[0]:X2}");
        }
        var dictionary = BinaryPrimitives.ReadUInt32LittleEndian(properties.AsSpan(1));
        if (dictionary > MaxDictionarySize)
        {
            throw new ShareFileException($"LZMA dictionary of {dictionary} bytes is above the {MaxDictionarySize} accepted");
        }
        var length = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(5, 8));
        if (length < -1)
        {
            throw new ShareFileException($"bad uncompressed length {length}");
        }
        if (length > maxLength)
        {
            throw new ShareFileException($"uncompressed length {length} is above the {maxLength} bytes accepted");
        }
        try
        {
            return Decode(properties, bytes, length, maxLength);
        }
        catch (ShareFileException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ShareFileException("broken LZMA stream: " + e.Message, e);
        }
    }

    private static byte[] Decode(byte[] properties, byte[] bytes, long length, long maxLength)
    {
        using var input = new MemoryStream(bytes, HeaderSize, bytes.Length - HeaderSize, writable: false);
        using var lzma = LzmaStream.Create(properties, input, bytes.Length - HeaderSize, length, false);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        while (true)
        {
            var want = length < 0 ? buffer.Length : (int)Math.Min(buffer.Length, length - output.Length);
            if (want == 0)
            {
                break;
            }
            var read = lzma.Read(buffer, 0, want);
            if (read == 0)
            {
                break;
            }
            output.Write(buffer, 0, read);
            if (output.Length > maxLength)
            {
                throw new ShareFileException($"share file unpacks to more than {maxLength} bytes");
            }
        }
        if (length >= 0 && output.Length != length)
        {
            throw new ShareFileException($"truncated LZMA stream: {output.Length} of {length} bytes");
        }
        return output.ToArray();
    }
}
