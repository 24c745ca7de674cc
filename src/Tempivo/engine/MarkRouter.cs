using Tempivo.Core;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// Turns a played mark into a clip name and volume and sends it to the chosen sink: the host's
/// native sound engine when a host is installed and the sound engine setting is 2, else the
/// engine's audio source. Allocates nothing per mark on the typed paths.
/// </summary>
public sealed class MarkRouter : IMarkOutput
{
    /// <summary>The sound engine setting that selects the host's native engine.</summary>
    public const int NativeEngine = 2;

    private readonly Func<int> _soundEngine;
    private readonly ISoundSink _audioSource;
    private readonly ISoundSink _command = new CommandSoundSink();

    /// <param name="soundEngine">The sound engine setting, read at every mark.</param>
    /// <param name="audioSource">The sink of the engine's own audio source.</param>
    public MarkRouter(Func<int> soundEngine, ISoundSink audioSource)
    {
        _soundEngine = soundEngine;
        _audioSource = audioSource;
    }

    /// <summary>The sink a mark goes to now.</summary>
    public ISoundSink Sink
    {
        get
        {
            if (PlatformUtils.Host is not { } host || _soundEngine() != NativeEngine)
            {
                return _audioSource;
            }
            return host is ISoundSinkHost { SoundSink: { } native } ? native : _command;
        }
    }

    /// <summary>Sounds a sink took, whichever sink it was.</summary>
    public int PlayedSounds { get; private set; }

    /// <summary>Sounds a sink could not play (a missing clip, no output, a full command ring).</summary>
    public int FailedSounds { get; private set; }

    public double EarliestDue => Sink.EarliestDue;

    public double OutputDelay => Sink.OutputDelay;

    public bool IsWaking => Sink.IsWaking;

    public void Play(MPlayUnit unit, double dueTime)
    {
        if (unit.IsEmpty())
        {
            return;
        }
        var name = unit.GetClipName();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        if (Sink.Play(name, unit.volume / 100f, dueTime))
        {
            PlayedSounds++;
        }
        else
        {
            FailedSounds++;
        }
    }
}
