namespace Tempivo.Platform.Audio;

/// <summary>A slot of the mixer's fixed voice table; touched by the audio thread only.</summary>
internal struct MixerVoice
{
    public IVoiceSource? Source;
    public float Volume;

    /// <summary>The output frame where the source's first frame sounds.</summary>
    public long Start;

    /// <summary>Arrival order: the smallest is the oldest voice.</summary>
    public long Sequence;
}
