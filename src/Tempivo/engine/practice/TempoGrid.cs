namespace Tempivo.Engine.Practice;

/// <summary>
/// The sample grid of a process whose tempo changes at beat boundaries, as the beat clock keeps
/// it: a run of one tempo starts exactly where the beat before it ended (a whole sample plus a
/// fraction), and beat k of the run lies at that start plus (k - the run's first beat) x beat
/// samples, rounded to a sample. No rounding carries from one run to the next.
/// </summary>
public struct TempoGrid
{
    private readonly int _rate;
    private long _runSample;
    private double _runPhase;
    private long _runFirst;

    public TempoGrid(int speed, int rate)
    {
        _rate = rate;
        Speed = speed;
        BeatSamples = 60.0 / speed * rate;
    }

    public int Speed { get; private set; }

    /// <summary>Exact samples per beat at the current tempo.</summary>
    public double BeatSamples { get; private set; }

    /// <summary>Beat <paramref name="k"/> (not before the last one entered) plays at <paramref name="speed"/>: a new tempo starts a run where the beat exactly begins.</summary>
    public void Enter(long k, int speed)
    {
        if (speed == Speed || speed <= 0)
        {
            return;
        }
        var past = Past(k);
        var whole = Math.Floor(past);
        _runSample += (long)whole;
        _runPhase = past - whole;
        _runFirst = k;
        Speed = speed;
        BeatSamples = 60.0 / speed * _rate;
    }

    /// <summary>The sample beat <paramref name="k"/> starts at on the current tempo's grid.</summary>
    public readonly long StartOf(long k) => _runSample + (long)Math.Round(Past(k), MidpointRounding.AwayFromZero);

    /// <summary>The exact start of beat <paramref name="k"/> less its sample: where its positions are measured from.</summary>
    public readonly double Phase(long k) => Past(k) - Math.Round(Past(k), MidpointRounding.AwayFromZero);

    private readonly double Past(long k) => _runPhase + ((k - _runFirst) * BeatSamples);
}
