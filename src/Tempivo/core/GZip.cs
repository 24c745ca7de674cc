using System.Buffers.Binary;
using System.Runtime.ExceptionServices;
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

    /// <summary>The dictionary size every written header names (4 MiB).</summary>
    public const int DictionarySize = 1 << 22;

    /// <summary>lc 3, lp 0, pb 2: (pb x 5 + lp) x 9 + lc.</summary>
    private const byte Properties = 0x5D;

    private const int FastBytes = 32;
    private const int MinEncoderWindow = 4 * 1024;
    private const int MaxEncoderWindow = 64 * 1024;

    // The decoder's first buffer and the most it decodes between two looks of a watcher.
    private const int FirstPart = 64 * 1024;
    private const int PartSize = 64 * 1024;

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

    /// <summary>
    /// lc 3, lp 0, pb 2, 32 fast bytes, bt4, no end marker, known length; the header names a 4 MiB
    /// dictionary. The encoder's own window is the input's size rounded up to a power of two
    /// (4 KiB to 64 KiB): a match finder costs about 9 bytes per window byte, and for an input
    /// that fits its window the stream is the one a 4 MiB window gives. Every reader of the header
    /// keeps 4 MiB, more than any distance the stream uses.
    /// </summary>
    public static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream(Math.Min(data.Length / 2, 64 * 1024) + 64);
        output.Write(new byte[HeaderSize]);
        using (var lzma = LzmaStream.Create(new LzmaEncoderProperties(false, EncoderWindow(data.Length), FastBytes), false, output))
        {
            lzma.Write(data, 0, data.Length);
        }
        var result = output.ToArray();
        result[0] = Properties;
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(1, 4), DictionarySize);
        BinaryPrimitives.WriteInt64LittleEndian(result.AsSpan(5, 8), data.Length);
        return result;
    }

    /// <summary>The encoder's window for an input of <paramref name="length"/> bytes.</summary>
    internal static int EncoderWindow(long length)
    {
        var window = MinEncoderWindow;
        while (window < length && window < MaxEncoderWindow)
        {
            window <<= 1;
        }
        return window;
    }

    /// <summary>Decodes a share file; anything malformed raises a <see cref="ShareFileException"/>.</summary>
    public static byte[] Decompress(byte[] bytes) => Decompress(bytes, MaxUncompressedLength);

    /// <summary>
    /// Decodes a share file that may unpack to at most <paramref name="maxLength"/> bytes;
    /// <paramref name="watch"/>, when given, is shown the text after each part and may refuse it
    /// with its own exception, which ends the decoding at once.
    /// </summary>
    public static byte[] Decompress(byte[] bytes, long maxLength, ReadSoFar? watch = null)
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
            return Decode(properties, bytes, length, maxLength, watch);
        }
        catch (ShareFileException)
        {
            throw;
        }
        catch (WatchException refused)
        {
            ExceptionDispatchInfo.Throw(refused.Refusal);
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ShareFileException("broken LZMA stream: " + e.Message, e);
        }
    }

    /// <summary>
    /// Decodes into a buffer that grows with what was decoded (never to a size the header only
    /// claims) and stops at the length the header gives, so an honest header needs no last copy.
    /// </summary>
    private static byte[] Decode(byte[] properties, byte[] bytes, long length, long maxLength, ReadSoFar? watch)
    {
        using var input = new MemoryStream(bytes, HeaderSize, bytes.Length - HeaderSize, writable: false);
        using var lzma = LzmaStream.Create(properties, input, bytes.Length - HeaderSize, length, false);
        var limit = length < 0 ? maxLength + 1 : length;
        var buffer = new byte[(int)Math.Min(limit, FirstPart)];
        var filled = 0;
        while (filled < limit)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit, Math.Min((long)buffer.Length * 2, Array.MaxLength)));
            }
            var read = lzma.Read(buffer, filled, Math.Min(buffer.Length - filled, PartSize));
            if (read == 0)
            {
                break;
            }
            filled += read;
            if (filled > maxLength)
            {
                throw new ShareFileException($"share file unpacks to more than {maxLength} bytes");
            }
            Watch(watch, buffer.AsSpan(0, filled));
        }
        if (length >= 0 && filled != length)
        {
            throw new ShareFileException($"truncated LZMA stream: {filled} of {length} bytes");
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }

    private static void Watch(ReadSoFar? watch, ReadOnlySpan<byte> soFar)
    {
        try
        {
            watch?.Invoke(soFar);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new WatchException(e);
        }
    }
}
