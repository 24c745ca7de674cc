using System.Buffers.Binary;

namespace Tempivo.Tests.Platform.Audio;

/// <summary>Small WAV files written byte by byte, for the decoder and the sound bank's tests.</summary>
internal static class WavFixture
{
    /// <summary>A RIFF/WAVE file with a fmt chunk, optional extra chunks before the data, and the data.</summary>
    public static byte[] Build(ushort format, ushort bits, ushort channels, int rate, byte[] data, params (string Id, byte[] Body)[] extra)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        var body = new List<byte>("WAVE"u8.ToArray());
        foreach (var (id, chunk) in new[] { ("fmt ", fmt) }.Concat(extra).Append(("data", data)))
        {
            body.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(size, chunk.Length);
            body.AddRange(size);
            body.AddRange(chunk);
            if (chunk.Length % 2 == 1 && id != "data")
            {
                body.Add(0);
            }
        }
        var riff = new List<byte>("RIFF"u8.ToArray());
        var total = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(total, body.Count);
        riff.AddRange(total);
        riff.AddRange(body);
        return [.. riff];
    }

    /// <summary>16-bit PCM of the given interleaved values.</summary>
    public static byte[] Pcm16(int rate, ushort channels, params short[] values)
    {
        var data = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), values[i]);
        }
        return Build(1, 16, channels, rate, data);
    }

    /// <summary>32-bit float of the given interleaved values.</summary>
    public static byte[] Float32(int rate, ushort channels, params float[] values)
    {
        var data = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(i * 4), values[i]);
        }
        return Build(3, 32, channels, rate, data);
    }

    /// <summary>A mono 16-bit sine of <paramref name="hz"/> lasting <paramref name="frames"/> samples at half scale.</summary>
    public static byte[] Tone(int rate, double hz, int frames)
    {
        var values = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            values[i] = (short)Math.Round(16384 * Math.Sin(2 * Math.PI * hz * i / rate));
        }
        return Pcm16(rate, 1, values);
    }
}
