using System.Buffers.Binary;

namespace Tempivo.Platform.Audio;

/// <summary>
/// Reads a WAV file's samples in order from disk, for files too long to hold decoded (a
/// 30-minute recording). Takes the layouts <see cref="WavDecoder"/> takes; a data chunk that
/// claims more than the file holds is cut to what is there.
/// </summary>
public sealed class WavStreamReader : IDisposable
{
    private const int MaxFormatBytes = 1024;

    private readonly FileStream _stream;
    private readonly WavFormat _format;
    private readonly byte[] _buffer;
    private long _framesLeft;

    private WavStreamReader(FileStream stream, WavFormat format, long frames)
    {
        _stream = stream;
        _format = format;
        Frames = frames;
        _framesLeft = frames;
        _buffer = new byte[4096 * format.Bytes * format.Channels];
    }

    public int Rate => _format.Rate;

    public int Channels => _format.Channels;

    /// <summary>Sample frames in the data chunk.</summary>
    public long Frames { get; }

    /// <summary>Opens the file and reads up to its data.</summary>
    /// <exception cref="InvalidDataException">Not a WAV file this reader takes (the message says why).</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static WavStreamReader Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        try
        {
            var (format, frames) = ReadHeader(stream);
            return new WavStreamReader(stream, format, frames);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads whole interleaved frames into <paramref name="destination"/>; returns the frames read, 0 at the end.</summary>
    public int Read(Span<float> destination)
    {
        var frameBytes = _format.Bytes * _format.Channels;
        var wanted = (int)Math.Min(_framesLeft, Math.Min(destination.Length / _format.Channels, _buffer.Length / frameBytes));
        var got = 0;
        while (got < wanted * frameBytes)
        {
            var n = _stream.Read(_buffer, got, (wanted * frameBytes) - got);
            if (n == 0)
            {
                _framesLeft = 0;
                break;
            }
            got += n;
        }
        var frames = got / frameBytes;
        for (var i = 0; i < frames * _format.Channels; i++)
        {
            destination[i] = WavDecoder.Sample(_buffer.AsSpan(i * _format.Bytes, _format.Bytes), _format);
        }
        _framesLeft = Math.Max(0, _framesLeft - frames);
        return frames;
    }

    public void Dispose() => _stream.Dispose();

    private static (WavFormat Format, long Frames) ReadHeader(FileStream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        WavFormat? format = null;
        Span<byte> chunk = stackalloc byte[8];
        while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var left = stream.Length - stream.Position;
            if (chunk[..4].SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw new InvalidDataException("data chunk before the fmt chunk");
                }
                return (f, Math.Min(size, left) / (f.Bytes * f.Channels));
            }
            if (size > left)
            {
                break;
            }
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size > MaxFormatBytes)
                {
                    throw new InvalidDataException($"fmt chunk of {size} bytes");
                }
                var content = new byte[size];
                stream.ReadExactly(content);
                format = WavDecoder.ReadFormat(content, out var error) ?? throw new InvalidDataException(error);
                stream.Seek(size & 1, SeekOrigin.Current);
            }
            else
            {
                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }
        throw new InvalidDataException(format == null ? "no fmt chunk" : "no data chunk");
    }
}
