using Tempivo.Engine;

namespace Tempivo.Screens.Player.Tempo;

/// <summary>
/// Tap tempo: the tempo of the average interval over the last taps (from 2 up to
/// <see cref="MaxTaps"/>), held to the speed range. A pause longer than <see cref="ResetSeconds"/>
/// starts a new series, as does a tap timed before the previous one; a tap at the very time of the
/// previous one (the same event seen twice) is ignored. Times are seconds on any one clock.
/// </summary>
public sealed class TapTempo
{
    public const int MaxTaps = 8;
    public const double ResetSeconds = 2.0;

    private readonly double[] _taps = new double[MaxTaps];
    private int _count;
    private int _next;

    /// <summary>Taps in the current series (at most <see cref="MaxTaps"/>).</summary>
    public int Count => _count;

    /// <summary>The tempo of the series so far; null before its second tap.</summary>
    public int? Tempo { get; private set; }

    /// <summary>Whether a series is going on at <paramref name="now"/>: its last tap no longer than the reset pause ago.</summary>
    public bool IsTapping(double now) => _count > 0 && now - Last <= ResetSeconds;

    /// <summary>The time of the series' last tap; null with none.</summary>
    public double? LastTap => _count > 0 ? Last : null;

    private double Last => _taps[(_next + MaxTaps - 1) % MaxTaps];

    private double First => _taps[(_next + MaxTaps - _count) % MaxTaps];

    /// <summary>Adds a tap at <paramref name="time"/>; returns the tempo now (null while the series has one tap).</summary>
    public int? Tap(double time)
    {
        if (double.IsNaN(time) || double.IsInfinity(time))
        {
            return Tempo;
        }
        if (_count > 0)
        {
            var gap = time - Last;
            if (gap == 0)
            {
                return Tempo;
            }
            if (gap < 0 || gap > ResetSeconds)
            {
                Reset();
            }
        }
        _taps[_next] = time;
        _next = (_next + 1) % MaxTaps;
        _count = Math.Min(_count + 1, MaxTaps);
        if (_count >= 2)
        {
            var interval = (Last - First) / (_count - 1);
            Tempo = (int)Math.Clamp(Math.Round(60.0 / interval, MidpointRounding.AwayFromZero), Metronome.SPEED_MIN, Metronome.SPEED_MAX);
        }
        return Tempo;
    }

    /// <summary>Forgets the series.</summary>
    public void Reset()
    {
        _count = 0;
        _next = 0;
        Tempo = null;
    }
}
