using System.Globalization;

namespace Tempivo.Engine;

/// <summary>A sound event: a sound at a volume with a counting number; fires through the process-wide hooks.</summary>
public class MPlayUnit
{
    /// <summary>Plays a unit now; installed by the sound bank.</summary>
    public static Action<MPlayUnit>? playOneShot;

    /// <summary>Renders a unit's samples at the rendering rate; installed by the sound bank.</summary>
    public static Func<MPlayUnit, float[]?>? recordOneShot;

    public MetroSound sound;

    /// <summary>Loudness in percent (0..100); played at volume / 100.</summary>
    public float volume;

    /// <summary>Counting number set just before the unit fires; chooses a spoken number.</summary>
    public int step;

    /// <summary>"" when empty; "cn01".."cn06" for a voice counting 1..6 (else ""); otherwise the sound's name.</summary>
    public virtual string GetClipName()
    {
        if (IsEmpty())
        {
            return "";
        }
        if (IsVoice())
        {
            return step is >= 1 and <= 6 ? string.Format(CultureInfo.InvariantCulture, "cn{0:d2}", step) : "";
        }
        return sound.ToString();
    }

    public virtual void Play() => playOneShot?.Invoke(this);

    public virtual float[]? Record() => recordOneShot?.Invoke(this);

    public virtual bool IsVoice() => sound == MetroSound.VoiceCN;

    public virtual bool IsEmpty() => sound == MetroSound.None;
}
