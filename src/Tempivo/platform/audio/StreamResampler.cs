namespace Tempivo.Platform.Audio;

/// <summary>
/// <see cref="ClipResampler"/> over a stream: the same output frame for frame (linear
/// interpolation, output frame i reads input position i·from/to, the length rounded to the
/// nearest frame), produced block by block from input read on demand. Allocates only when made.
/// </summary>
public sealed class StreamResampler
{
    private const int InputBlockFrames = 4096;

    private readonly int _channels;
    private readonly double _step;
    private readonly Func<Span<float>, int> _read;
    private readonly float[] _input;
    private readonly long _inputFrames;
    private long _inputStart;
    private int _inputCount;
    private long _next;

    /// <param name="inputFrames">Frames the source holds; a source that ends sooner ends the output where its frames run out.</param>
    /// <param name="read">Reads whole interleaved input frames into the span; returns the frames read, 0 at the end.</param>
    public StreamResampler(int channels, int from, int to, long inputFrames, Func<Span<float>, int> read)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(inputFrames);
        _channels = channels;
        _step = (double)from / to;
        _read = read;
        _inputFrames = inputFrames;
        _input = new float[(InputBlockFrames + 1) * channels];
        OutputFrames = from == to ? inputFrames : ((inputFrames * to) + (from / 2)) / from;
    }

    /// <summary>Frames the whole output will have.</summary>
    public long OutputFrames { get; private set; }

    /// <summary>Output frames produced so far.</summary>
    public long Position => _next;

    /// <summary>Writes the next whole output frames into <paramref name="destination"/>; returns how many, 0 at the end.</summary>
    public int Read(Span<float> destination)
    {
        var frames = (int)Math.Min(destination.Length / _channels, OutputFrames - _next);
        for (var k = 0; k < frames; k++)
        {
            var position = _next * _step;
            var j = Math.Min((long)position, _inputFrames - 1);
            var next = Math.Min(j + 1, _inputFrames - 1);
            if (!Hold(j, next))
            {
                OutputFrames = _next;
                return k;
            }
            var frac = (float)(position - j);
            var a = (int)(j - _inputStart) * _channels;
            var b = (int)(next - _inputStart) * _channels;
            for (var c = 0; c < _channels; c++)
            {
                var x = _input[a + c];
                destination[(k * _channels) + c] = x + ((_input[b + c] - x) * frac);
            }
            _next++;
        }
        return frames;
    }

    /// <summary>Reads input until frames <paramref name="j"/> and <paramref name="next"/> are held; false when the source ended first.</summary>
    private bool Hold(long j, long next)
    {
        while (next >= _inputStart + _inputCount)
        {
            // Keep frame j (and anything after it) and fill the rest of the buffer.
            var keep = (int)Math.Clamp(_inputStart + _inputCount - j, 0, _inputCount);
            Array.Copy(_input, (_inputCount - keep) * _channels, _input, 0, keep * _channels);
            _inputStart += _inputCount - keep;
            _inputCount = keep;
            var read = _read(_input.AsSpan(keep * _channels));
            if (read <= 0)
            {
                return false;
            }
            _inputCount += read;
        }
        return j >= _inputStart;
    }
}
