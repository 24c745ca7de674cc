namespace Tempivo.Platform.Audio;

/// <summary>
/// How the audio clock's loop narrows once locked: wide at first so it catches the device
/// quickly, then narrower in steps, each after the previous one has settled (a loop of bandwidth
/// B settles in a few 1/(2πB)).
/// </summary>
public static class ClockBandwidth
{
    private static readonly (double After, double Hertz)[] _steps = [(0, 1.0), (2, 0.1), (20, 0.02), (100, 0.005)];

    /// <summary>The bandwidth for a loop locked for <paramref name="seconds"/>.</summary>
    public static double After(double seconds)
    {
        var hertz = _steps[0].Hertz;
        foreach (var (after, value) in _steps)
        {
            if (seconds >= after)
            {
                hertz = value;
            }
        }
        return hertz;
    }
}
