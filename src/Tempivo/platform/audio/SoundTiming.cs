namespace Tempivo.Platform;

/// <summary>
/// Out-of-band timing of the sound command being sent: the frame-clock time (seconds) at which
/// the sound is due. The command's payload stays as the host protocol fixes it; the native sound
/// engine reads this while serving the command, on the same thread.
/// </summary>
public static class SoundTiming
{
    /// <summary>Due time of the sound command in progress; NaN when none was given (play now).</summary>
    public static double DueTime { get; set; } = double.NaN;
}
