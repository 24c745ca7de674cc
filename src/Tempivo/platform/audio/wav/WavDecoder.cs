/*
 * Turns the bytes of a WAV file into a WavClip of interleaved floats. Decode wraps TryDecode,
 * which walks the chunks in file order: ReadFormat turns the fmt chunk into a layout, and the
 * first data chunk after it goes through Samples and Sample and ends the walk. Failures travel
 * back as text rather than exceptions, and Decode logs them. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Tempivo.Platform.Audio;

/// <summary>
/// Reads a RIFF/WAVE file: integer PCM of 8, 16, 24 or 32 bits or 32-bit float, any channel
/// count and rate; other chunks are skipped. A file it cannot read gives null and a log line.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int MaxChannels = 8;

    /// <summary>The clip in <paramref name="bytes"/>, named <paramref name="name"/>; null when unreadable.</summary>
    public static WavClip? Decode(string name, ReadOnlySpan<byte> bytes)
    {
        var error = TryDecode(name, bytes, out var clip);
        if (error != null)
        {
            EngineLog.LogWarning($"WavDecoder {name}: {error}");
        }
        return clip;
    }

    /// <summary>
    /// Exactly one of the returned error and the clip is null: the clip is set just before the
    /// successful return and stays null on the other paths.
    /// </summary>
    private static string? TryDecode(string name, ReadOnlySpan<byte> bytes, out WavClip? clip)
    {
        clip = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            return "not a RIFF/WAVE file";
        }
        WavFormat? format = null;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            // Compared as unsigned before any cast, so a size above int.MaxValue is refused here;
            // past this check the casts of size to int cannot overflow.
            if (size > (uint)(bytes.Length - body))
            {
                return $"chunk \"{ChunkName(id)}\" of {size} bytes is cut off after {bytes.Length - body}";
            }
            var content = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(content, out var formatError);
                if (format == null)
                {
                    return formatError;
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    return "data chunk before the fmt chunk";
                }
                clip = new WavClip(name, f.Rate, f.Channels, Samples(content, f));
                return null;
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // of 5 bytes puts the next header at 26. If the pad is missing at the end of the file,
            // pos lands one past the end and the loop stops.
            pos = body + (int)size + (int)(size & 1);
        }
        return format == null ? "no fmt chunk" : "no data chunk";
    }

    /// <summary>The layout in a fmt chunk's content; null and why when it is not one the decoder reads.</summary>
    internal static WavFormat? ReadFormat(ReadOnlySpan<byte> content, out string? error)
    {
        error = null;
        if (content.Length < 16)
        {
            error = "fmt chunk too short";
            return null;
        }
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(content);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(content[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(content[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(content[14..]);
        // The extensible form keeps the real format tag in bytes 24 and 25. With shorter content
        // the tag stays 0xFFFE and is refused below.
        if (tag == FormatExtensible && content.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(content[24..]);
        }
        var isFloat = tag == FormatFloat;
        if (!(tag == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
        {
            error = $"unsupported sample format {tag} with {bits} bits";
            return null;
        }
        if (channels is < 1 or > MaxChannels || rate is < 1 or > 1_000_000)
        {
            error = $"unsupported layout of {channels} channels at {rate} Hz";
            return null;
        }
        return new WavFormat(channels, (int)rate, bits / 8, isFloat);
    }

    private static float[] Samples(ReadOnlySpan<byte> data, WavFormat f)
    {
        // The frame size comes from the checked layout, not from the chunk's own block size field.
        // The integer division drops a trailing partial frame: 10 bytes of 16-bit stereo are 2
        // frames of 4 bytes, so 4 values.
        var frame = f.Bytes * f.Channels;
        var values = new float[data.Length / frame * f.Channels];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Sample(data.Slice(i * f.Bytes, f.Bytes), f);
        }
        return values;
    }

    /// <summary>One sample value of <paramref name="f"/>'s layout as a float.</summary>
    internal static float Sample(ReadOnlySpan<byte> s, in WavFormat f) => (f.Bytes, f.IsFloat) switch
    {
        (1, _) => (s[0] - 128) / 128f,
        (2, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        (3, _) => (((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) >> 8) / 8388608f,
        (_, false) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        _ => Finite(BinaryPrimitives.ReadSingleLittleEndian(s)),
    };

    /// <summary>
    /// NaN and infinities become silence, since clamping in the mix would let a NaN through; finite
    /// values beyond -1..1 pass unchanged.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // Replaces unprintable bytes, so a damaged id cannot put control characters in the log
            // line.
            chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        }
        return new string(chars);
    }
}
