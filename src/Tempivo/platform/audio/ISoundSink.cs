namespace Tempivo.Platform.Audio;

/// <summary>Where a played clip becomes sound.</summary>
public interface ISoundSink
{
    /// <summary>
    /// Plays the clip named <paramref name="clip"/> at <paramref name="volume"/> (0..1), due at
    /// <paramref name="dueTime"/> seconds on the frame clock (NaN: now). False when it could not be played.
    /// </summary>
    bool Play(string clip, float volume, double dueTime);

    /// <summary>The earliest due time (frame-clock seconds) a sound played now is still placed at exactly; NaN: unknown.</summary>
    double EarliestDue => double.NaN;

    /// <summary>Seconds from a sound's due time to the moment it leaves for the device; 0: none or unknown.</summary>
    double OutputDelay => 0;

    /// <summary>Whether the output is starting again after a rest and places no sound exactly yet.</summary>
    bool IsWaking => false;
}
