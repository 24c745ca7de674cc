using System.Buffers.Binary;

namespace Tempivo.Platform.Audio;

/// <summary>
/// Writes a 16-bit PCM WAV (the <see cref="WavEncoder"/> layout, byte for byte) to a stream as
/// samples arrive: the header carries the sample count given up front, and <see cref="Finish"/>
/// refuses a stream that received another count.
/// </summary>
public sealed class WavStreamWriter : ISampleWriter
{
    private const int BlockValues = 1 << 15;

    private readonly Stream _stream;
    private readonly long _expected;
    private readonly byte[] _bytes = new byte[2 * BlockValues];

    /// <summary>Writes the header for <paramref name="sampleValues"/> 16-bit values; it must fit in a WAV file (<see cref="WavEncoder.Fits"/>).</summary>
    public WavStreamWriter(Stream stream, long sampleValues, int channels, int rate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!WavEncoder.Fits(sampleValues))
        {
            throw new ArgumentOutOfRangeException(nameof(sampleValues), sampleValues, "more samples than a WAV file holds");
        }
        _stream = stream;
        _expected = sampleValues;
        Span<byte> header = stackalloc byte[WavEncoder.HeaderSize];
        WavEncoder.WriteHeader(header, sampleValues, channels, rate);
        stream.Write(header);
    }

    /// <summary>Sample values written so far.</summary>
    public long Written { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (Written + samples.Length > _expected)
        {
            throw new InvalidOperationException($"more than the {_expected} samples the header announced");
        }
        while (!samples.IsEmpty)
        {
            var count = Math.Min(samples.Length, BlockValues);
            var bytes = _bytes.AsSpan(0, 2 * count);
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes[(2 * i)..], WavEncoder.ToPcm(samples[i]));
            }
            _stream.Write(bytes);
            Written += count;
            samples = samples[count..];
        }
    }

    /// <summary>Checks that every announced sample arrived.</summary>
    public void Finish()
    {
        if (Written != _expected)
        {
            throw new InvalidOperationException($"{Written} samples written, the header announced {_expected}");
        }
    }
}
