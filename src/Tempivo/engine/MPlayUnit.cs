namespace Tempivo.Engine;

/// <summary>A sound event: a sound at a volume with a counting number.</summary>
public class MPlayUnit
{
    private static readonly string[] _voiceClips = ["cn01", "cn02", "cn03", "cn04", "cn05", "cn06"];

    private static readonly string[] _soundClips = Enum.GetNames<MetroSound>();

    public MetroSound sound;

    /// <summary>Loudness in percent (0..100); played at volume / 100.</summary>
    public float volume;

    /// <summary>Counting number set just before the unit fires; chooses a spoken number.</summary>
    public int step;

    /// <summary>"" when empty; "cn01".."cn06" for a voice counting 1..6 (else ""); otherwise the sound's name. Allocates nothing.</summary>
    public virtual string GetClipName()
    {
        if (IsEmpty())
        {
            return "";
        }
        if (IsVoice())
        {
            return step is >= 1 and <= 6 ? _voiceClips[step - 1] : "";
        }
        var index = (int)sound;
        return index >= 0 && index < _soundClips.Length ? _soundClips[index] : sound.ToString();
    }

    /// <summary>Plays the unit on <paramref name="output"/>, due at <paramref name="dueTime"/> on the frame clock (NaN: now).</summary>
    public virtual void Play(IMarkOutput output, double dueTime) => output.Play(this, dueTime);

    /// <summary>Mixes the unit's sound into <paramref name="buffer"/> from <paramref name="offset"/> through <paramref name="renderer"/>.</summary>
    public virtual void Record(IMarkRenderer renderer, Span<float> buffer, int offset) => renderer.Mix(this, buffer, offset);

    public virtual bool IsVoice() => sound == MetroSound.VoiceCN;

    public virtual bool IsEmpty() => sound == MetroSound.None;
}
