namespace Tempivo.Platform.Audio;

/// <summary>
/// The app's own mixer: renders interleaved float blocks at <see cref="OutputRate"/> with
/// <see cref="OutputChannels"/> channels; voices are clips placed at frame positions on the output
/// timeline, summed and hard-clipped to -1..1.
/// </summary>
/// <remarks>
/// Threads: one producer (the frame loop) calls <see cref="Load"/>, <see cref="Schedule(IAudioClip, float, long)"/>
/// and <see cref="PlayOneShot(IAudioClip, float)"/>; the audio thread calls <see cref="Render"/>.
/// They meet only in a fixed-size lock-free command ring, so <see cref="Render"/> never
/// allocates, locks or waits. Clips are converted when loaded, on the producer's thread.
/// <para>A voice whose start already lies in the past when it reaches the audio thread keeps its
/// place on the timeline: it plays from where it would be now, its head cut (and one wholly in
/// the past is not heard). At most <see cref="MaxVoices"/> voices are held, sounding or waiting
/// for their start; a new one beyond that replaces the oldest (the earliest to arrive), counted
/// in <see cref="DroppedVoices"/>. A voice is freed in the block where its last frame plays, or in
/// the first block after its source reports it has stopped (<see cref="IStoppableVoice"/>).</para>
/// <para>A voice of the same source starting on the same frame as one still waiting for its start
/// (several sections sounding the same clip at the same instant) shares that voice: the volumes
/// add up, which sounds as the two voices would (the mix is clipped as ever) and takes one slot.
/// Counted in <see cref="SharedVoices"/>.</para>
/// </remarks>
public sealed class AudioMixer : IAudioOutput
{
    public const int OutputRate = 48000;
    public const int OutputChannels = 2;
    public const int MaxVoices = 64;

    private readonly SpscRing<MixerCommand> _commands;
    private readonly MixerVoice[] _voices = new MixerVoice[MaxVoices];
    private readonly Dictionary<IAudioClip, MixerClip> _loaded = new(ReferenceEqualityComparer.Instance);
    private long _rendered;
    private long _sequence;
    private int _faults;
    private int _droppedVoices;
    private int _refusedCommands;
    private int _addedVoices;
    private int _sharedVoices;
    private int _voicesLeft;

    /// <param name="commandCapacity">Voices that may wait between two blocks.</param>
    public AudioMixer(int commandCapacity = 256)
    {
        _commands = new SpscRing<MixerCommand>(commandCapacity);
    }

    /// <summary>
    /// Called with every fault caught in <see cref="Render"/> (on the audio thread: keep it short,
    /// it must not block) or in loading a clip (on the producer's thread). Set it before playing.
    /// </summary>
    public Action<Exception>? FaultReported { get; set; }

    /// <summary>The audio clock: total frames rendered.</summary>
    public long SamplesRendered => Volatile.Read(ref _rendered);

    /// <summary>Faults caught and reported.</summary>
    public int Faults => Volatile.Read(ref _faults);

    /// <summary>Voices replaced because <see cref="MaxVoices"/> were already sounding.</summary>
    public int DroppedVoices => Volatile.Read(ref _droppedVoices);

    /// <summary>Voices received by the audio thread (shared ones included).</summary>
    public int AddedVoices => Volatile.Read(ref _addedVoices);

    /// <summary>Voices that joined one of the same source starting on the same frame.</summary>
    public int SharedVoices => Volatile.Read(ref _sharedVoices);

    /// <summary>
    /// Any thread: whether nothing sounds or waits to sound: no voice was left after the last block
    /// rendered (a voice placed ahead counts from the block that takes it) and no command waits.
    /// </summary>
    public bool IsQuiet => Volatile.Read(ref _voicesLeft) == 0 && _commands.IsEmpty;

    /// <summary>
    /// Called on the producer's thread with every voice sent, before the audio thread takes it: a
    /// resting output wakes (keep it short).
    /// </summary>
    public Action? Wanted { get; set; }

    /// <summary>Voices refused because the command ring was full.</summary>
    public int RefusedCommands => Volatile.Read(ref _refusedCommands);

    /// <summary>The clip at the output rate and channel count, converted on first use and kept (producer thread).</summary>
    public MixerClip Load(IAudioClip clip)
    {
        if (!_loaded.TryGetValue(clip, out var loaded))
        {
            loaded = MixerClip.Load(clip, OutputRate, OutputChannels);
            _loaded[clip] = loaded;
        }
        return loaded;
    }

    /// <summary>Places <paramref name="clip"/> so its first frame sounds at output frame <paramref name="samplePosition"/>.</summary>
    /// <returns>False when the clip could not be loaded (reported) or the command ring is full.</returns>
    public bool Schedule(IAudioClip clip, float volume, long samplePosition) =>
        TryLoad(clip) is { } loaded && Schedule(loaded, volume, samplePosition);

    /// <inheritdoc cref="Schedule(IAudioClip, float, long)"/>
    public bool Schedule(IVoiceSource source, float volume, long samplePosition) =>
        Send(new MixerCommand(source, volume, samplePosition, false));

    /// <summary>Starts <paramref name="clip"/> at the first frame of the next block rendered.</summary>
    public void PlayOneShot(IAudioClip clip, float volume)
    {
        if (TryLoad(clip) is { } loaded)
        {
            PlayOneShot(loaded, volume);
        }
    }

    /// <inheritdoc cref="PlayOneShot(IAudioClip, float)"/>
    public bool PlayOneShot(IVoiceSource source, float volume) => Send(new MixerCommand(source, volume, 0, true));

    /// <summary>
    /// Audio thread: fills <paramref name="block"/> (interleaved, <paramref name="channels"/> must be
    /// <see cref="OutputChannels"/>) and advances <see cref="SamplesRendered"/> by its frames.
    /// A fault is caught and reported, never thrown; a voice that faults is removed.
    /// </summary>
    public void Render(Span<float> block, int channels)
    {
        var frames = channels > 0 ? block.Length / channels : 0;
        var start = _rendered;
        try
        {
            block.Clear();
            if (channels != OutputChannels)
            {
                throw new ArgumentOutOfRangeException(nameof(channels), channels, $"the mixer renders {OutputChannels} channels");
            }
            while (_commands.TryDequeue(out var command))
            {
                Add(command, start);
            }
            var left = 0;
            for (var i = 0; i < _voices.Length; i++)
            {
                MixVoice(ref _voices[i], block, start, frames);
                if (_voices[i].Source != null)
                {
                    left++;
                }
            }
            Volatile.Write(ref _voicesLeft, left);
            VoiceMix.Clip(block);
        }
        catch (Exception e)
        {
            Report(e);
        }
        finally
        {
            Volatile.Write(ref _rendered, start + frames);
        }
    }

    private void MixVoice(ref MixerVoice voice, Span<float> block, long start, int frames)
    {
        if (voice.Source is not { } source)
        {
            return;
        }
        if (source is IStoppableVoice { Stopped: true })
        {
            voice = default;
            return;
        }
        var end = voice.Start + source.Frames;
        var span = VoiceMix.Place(voice.Start, source.Frames, start, frames);
        if (!span.IsEmpty)
        {
            try
            {
                source.AddTo(block.Slice(span.Into * OutputChannels, span.Count * OutputChannels), span.From, voice.Volume);
            }
            catch (Exception e)
            {
                voice = default;
                Report(e);
                return;
            }
        }
        if (end <= start + frames)
        {
            voice = default;
        }
    }

    private void Add(in MixerCommand command, long blockStart)
    {
        Volatile.Write(ref _addedVoices, _addedVoices + 1);
        var start = command.AsSoonAsPossible ? blockStart : command.Position;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Start == start && voice.Start >= blockStart && ReferenceEquals(voice.Source, command.Source))
            {
                voice.Volume += command.Volume;
                Volatile.Write(ref _sharedVoices, _sharedVoices + 1);
                return;
            }
        }
        var slot = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source is null)
            {
                slot = i;
                break;
            }
            if (_voices[i].Sequence < _voices[slot].Sequence)
            {
                slot = i;
            }
            if (i == _voices.Length - 1)
            {
                Volatile.Write(ref _droppedVoices, _droppedVoices + 1);
            }
        }
        _voices[slot] = new MixerVoice
        {
            Source = command.Source,
            Volume = command.Volume,
            Start = start,
            Sequence = _sequence++,
        };
    }

    private bool Send(in MixerCommand command)
    {
        ArgumentNullException.ThrowIfNull(command.Source);
        if (_commands.TryEnqueue(command))
        {
            Wanted?.Invoke();
            return true;
        }
        Interlocked.Increment(ref _refusedCommands);
        return false;
    }

    private MixerClip? TryLoad(IAudioClip clip)
    {
        try
        {
            return Load(clip);
        }
        catch (Exception e) when (e is not ArgumentNullException)
        {
            Report(e);
            return null;
        }
    }

    private void Report(Exception e)
    {
        Interlocked.Increment(ref _faults);
        try
        {
            FaultReported?.Invoke(e);
        }
        catch (Exception)
        {
            // a faulty listener must not take the audio thread down with it
        }
    }
}
