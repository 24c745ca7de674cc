using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tempivo.Platform.Audio;

/// <summary>16-bit PCM WAV with the plain 44-byte header; each float x 32767, rounded half to even.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>The most 16-bit values a WAV file holds: its RIFF size, 36 + 2 per value, is a 32-bit count.</summary>
    public const long MaxSampleValues = (uint.MaxValue - 36L) / 2;

    /// <summary>Whether <paramref name="sampleValues"/> 16-bit values fit in one WAV file.</summary>
    public static bool Fits(long sampleValues) => sampleValues is >= 0 and <= MaxSampleValues;

    public static byte[] Encode(ReadOnlySpan<float> samples, int channels, int rate)
    {
        var bytes = GC.AllocateUninitializedArray<byte>(HeaderSize + (2 * samples.Length));
        WriteHeader(bytes, samples.Length, channels, rate);
        var data = MemoryMarshal.Cast<byte, short>(bytes.AsSpan(HeaderSize));
        for (var i = 0; i < samples.Length; i++)
        {
            var value = ToPcm(samples[i]);
            data[i] = BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
        }
        return bytes;
    }

    /// <summary>Writes the header for <paramref name="sampleValues"/> 16-bit values into the first 44 bytes.</summary>
    public static void WriteHeader(Span<byte> header, long sampleValues, int channels, int rate)
    {
        var dataSize = (uint)(2 * sampleValues);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataSize);
    }

    /// <summary>A float sample as a 16-bit value: x 32767, rounded half to even, held to the 16-bit range.</summary>
    public static short ToPcm(float sample)
    {
        var scaled = Math.Round(sample * 32767.0, MidpointRounding.ToEven);
        return (short)Math.Clamp(double.IsNaN(scaled) ? 0 : scaled, short.MinValue, short.MaxValue);
    }
}
