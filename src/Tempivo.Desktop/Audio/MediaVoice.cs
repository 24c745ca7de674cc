using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// A WAV file played through the mixer while the app goes on: a feeder thread reads the file and
/// resamples it to the mixer's 48 kHz stereo into a one-second ring, which the audio thread only
/// copies from. Frames the feeder had not ready in time are skipped, so the voice stays on its
/// place in the timeline. Plays once.
/// </summary>
internal sealed class MediaVoice : IStoppableVoice, IDisposable
{
    /// <summary>Frames the feeder keeps ready ahead of the audio thread.</summary>
    public const int RingFrames = AudioMixer.OutputRate;

    private const int Channels = AudioMixer.OutputChannels;
    private const int FeedMilliseconds = 10;

    private readonly WavStreamReader _reader;
    private readonly StreamResampler _resampler;
    private readonly float[] _ring = new float[RingFrames * Channels];
    private readonly float[] _fileBlock;
    private long _written;
    private long _read;
    private long _skipped;
    private volatile bool _stopped;
    private volatile bool _inputDone;
    private volatile bool _finished;
    private int _disposed;

    public MediaVoice(WavStreamReader reader, string name)
    {
        _reader = reader;
        Name = name;
        _fileBlock = new float[4096 * reader.Channels];
        _resampler = new StreamResampler(Channels, reader.Rate, AudioMixer.OutputRate, reader.Frames, ReadStereo);
        Frames = (int)Math.Min(int.MaxValue, _resampler.OutputFrames);
    }

    public string Name { get; }

    public int Frames { get; }

    /// <summary>Stopped, or played to its end: the mixer frees the voice.</summary>
    public bool Stopped => _stopped || _finished || Frames == 0;

    /// <summary>Output frames that were due before the feeder had them ready (heard as silence).</summary>
    public long SkippedFrames => Interlocked.Read(ref _skipped);

    /// <summary>Any thread: the voice adds nothing from the next block on and the feeder ends.</summary>
    public void Stop() => _stopped = true;

    /// <summary>Feeder: fills the ring as far as it has room; false once everything is in or the voice stopped.</summary>
    public bool Pump()
    {
        if (_stopped || _inputDone)
        {
            return false;
        }
        var free = RingFrames - (int)(_written - Volatile.Read(ref _read));
        while (free > 0)
        {
            var start = (int)(_written % RingFrames);
            var got = _resampler.Read(_ring.AsSpan(start * Channels, Math.Min(free, RingFrames - start) * Channels));
            if (got == 0)
            {
                break;
            }
            Volatile.Write(ref _written, _written + got);
            free -= got;
        }
        if (_resampler.Position >= _resampler.OutputFrames)
        {
            _inputDone = true;
        }
        return !_inputDone;
    }

    /// <summary>Runs <see cref="Pump"/> on a background thread until the file is in; the file is closed then.</summary>
    public void StartFeeding() => new Thread(Feed) { IsBackground = true, Name = "media feed" }.Start();

    /// <summary>Audio thread: copies what the ring holds for these frames; frames not ready stay silent.</summary>
    public void AddTo(Span<float> destination, int offsetFrames, float volume)
    {
        if (_stopped)
        {
            return;
        }
        var frames = destination.Length / Channels;
        var written = Volatile.Read(ref _written);
        var read = _read;
        if (read < offsetFrames)
        {
            read = Math.Min(offsetFrames, written);
        }
        var have = read == offsetFrames ? (int)Math.Min(frames, written - read) : 0;
        for (var k = 0; k < have; k++)
        {
            var at = (int)((read + k) % RingFrames) * Channels;
            destination[k * Channels] += _ring[at] * volume;
            destination[(k * Channels) + 1] += _ring[at + 1] * volume;
        }
        read += have;
        Volatile.Write(ref _read, read);
        if (have < frames)
        {
            Interlocked.Add(ref _skipped, frames - have);
        }
        if ((long)offsetFrames + frames >= Frames || (_inputDone && read >= Volatile.Read(ref _written)))
        {
            _finished = true;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0)
        {
            _reader.Dispose();
        }
    }

    private void Feed()
    {
        try
        {
            while (Pump())
            {
                Thread.Sleep(FeedMilliseconds);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _stopped = true;
            EngineLog.LogWarning($"media: reading \"{Name}\" failed: {e.Message}");
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>The resampler's source: file frames mapped to stereo (mono to both sides, else the first two channels).</summary>
    private int ReadStereo(Span<float> destination)
    {
        var channels = _reader.Channels;
        var frames = _reader.Read(_fileBlock.AsSpan(0, Math.Min(_fileBlock.Length / channels, destination.Length / Channels) * channels));
        for (var f = 0; f < frames; f++)
        {
            destination[f * Channels] = _fileBlock[f * channels];
            destination[(f * Channels) + 1] = _fileBlock[(f * channels) + Math.Min(1, channels - 1)];
        }
        return frames;
    }
}
