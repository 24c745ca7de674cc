namespace Tempivo.Platform.Audio;

/// <summary>
/// A mono capture that grows in chunks up to a fixed length. The capture thread calls
/// <see cref="Write(ReadOnlySpan{float})"/>, which never allocates: it fills chunks that <see cref="Reserve"/> (any
/// other thread) allocates ahead of it. Frames that arrive when no chunk is ready, or after the
/// clip is full, are counted in <see cref="LostFrames"/>.
/// </summary>
public sealed class CaptureClip : IAudioClip
{
    /// <summary>Chunks kept allocated beyond the one being written.</summary>
    public const int ChunksAhead = 2;

    private readonly float[]?[] _chunks;
    private readonly int _chunkFrames;
    private int _position;
    private long _lost;
    private double _startWall = double.NaN;

    /// <param name="lengthFrames">The clip's full length; capture stops there.</param>
    /// <param name="chunkFrames">Frames per chunk; 0 for two seconds at <paramref name="frequency"/>.</param>
    public CaptureClip(string name, int frequency, int lengthFrames, int chunkFrames = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthFrames);
        ArgumentOutOfRangeException.ThrowIfNegative(chunkFrames);
        this.name = name;
        this.frequency = frequency;
        samples = lengthFrames;
        _chunkFrames = chunkFrames > 0 ? chunkFrames : 2 * frequency;
        _chunks = new float[]?[(int)(((long)lengthFrames + _chunkFrames - 1) / _chunkFrames)];
        Reserve();
    }

#pragma warning disable IDE1006 // the clip interface's established names
    public string name { get; }

    public int frequency { get; }

    public int channels => 1;

    /// <summary>The full length in frames, captured or not.</summary>
    public int samples { get; }
#pragma warning restore IDE1006

    /// <summary>Frames captured so far.</summary>
    public int Position => Volatile.Read(ref _position);

    /// <summary>Whether the clip holds its full length.</summary>
    public bool IsFull => Position >= samples;

    /// <summary>
    /// Wall seconds (the clock the capture thread stamps its blocks with) at which frame 0 was
    /// captured, as far as the blocks tell: the earliest of each block's stamp less the time its
    /// frames cover, taken over the first <see cref="AnchorSeconds"/>; NaN before a stamped block.
    /// </summary>
    public double StartWall => Volatile.Read(ref _startWall);

    /// <summary>How long the blocks' stamps refine <see cref="StartWall"/>: after that the device's and the wall's clocks drift apart.</summary>
    public const double AnchorSeconds = 2.0;

    /// <summary>Turns a wall time into the frame clock's; null when the capture has no common clock with the output.</summary>
    public Func<double, double>? FrameTimeOfWall { get; set; }

    /// <summary>The frame-clock time at which frame 0 was captured; NaN when unknown.</summary>
    public double StartTime
    {
        get
        {
            var wall = StartWall;
            return FrameTimeOfWall is { } convert && double.IsFinite(wall) ? convert(wall) : double.NaN;
        }
    }

    /// <summary>Frames that could not be stored.</summary>
    public long LostFrames => Interlocked.Read(ref _lost);

    /// <summary>Bytes of sample memory allocated so far.</summary>
    public long AllocatedBytes
    {
        get
        {
            long total = 0;
            foreach (var chunk in _chunks)
            {
                total += (chunk?.Length ?? 0) * sizeof(float);
            }
            return total;
        }
    }

    /// <summary>Any thread but the capture one: allocates the chunks the next frames will need.</summary>
    public void Reserve()
    {
        var first = Position / _chunkFrames;
        var last = Math.Min(_chunks.Length - 1, first + ChunksAhead);
        for (var i = first; i <= last; i++)
        {
            if (Volatile.Read(ref _chunks[i]) == null)
            {
                var frames = (int)Math.Min(_chunkFrames, (long)samples - ((long)i * _chunkFrames));
                Volatile.Write(ref _chunks[i], new float[frames]);
            }
        }
    }

    /// <summary>Capture thread: appends frames; returns how many were stored.</summary>
    public int Write(ReadOnlySpan<float> frames)
    {
        var position = _position;
        var stored = 0;
        while (stored < frames.Length && position < samples)
        {
            var index = position / _chunkFrames;
            var chunk = Volatile.Read(ref _chunks[index]);
            if (chunk == null)
            {
                break;
            }
            var offset = position - (index * _chunkFrames);
            var count = Math.Min(frames.Length - stored, chunk.Length - offset);
            frames.Slice(stored, count).CopyTo(chunk.AsSpan(offset));
            stored += count;
            position += count;
        }
        Volatile.Write(ref _position, position);
        if (stored < frames.Length)
        {
            Interlocked.Add(ref _lost, frames.Length - stored);
        }
        return stored;
    }

    /// <summary>
    /// Capture thread: appends a block whose last frame arrived at <paramref name="wallSeconds"/>
    /// and refines <see cref="StartWall"/> from it; returns how many frames were stored.
    /// </summary>
    public int Write(ReadOnlySpan<float> frames, double wallSeconds)
    {
        var stored = Write(frames);
        var position = Position;
        if (double.IsFinite(wallSeconds) && position > 0 && position <= AnchorSeconds * frequency)
        {
            var start = wallSeconds - ((double)position / frequency);
            var known = StartWall;
            if (double.IsNaN(known) || start < known)
            {
                Volatile.Write(ref _startWall, start);
            }
        }
        return stored;
    }

    /// <summary>Copies frames from <paramref name="offsetSamples"/>; frames not captured read as 0.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            return false;
        }
        var count = Math.Min(data.Length, samples - offsetSamples);
        var captured = Math.Max(0, Math.Min(count, Position - offsetSamples));
        var done = 0;
        while (done < captured)
        {
            var frame = offsetSamples + done;
            var index = frame / _chunkFrames;
            var offset = frame - (index * _chunkFrames);
            var chunk = Volatile.Read(ref _chunks[index])!;
            var n = Math.Min(captured - done, chunk.Length - offset);
            chunk.AsSpan(offset, n).CopyTo(data.AsSpan(done));
            done += n;
        }
        data.AsSpan(captured, count - captured).Clear();
        return true;
    }
}
