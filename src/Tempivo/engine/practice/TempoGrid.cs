namespace Tempivo.Engine.Practice;

/// <summary>
/// The sample grid of a process whose tempo changes at beat boundaries, as the beat clock keeps
/// it: beat k at the start of its tempo's run plus round((k - the run's first beat) x beat
/// samples); a run begins exactly where the beat before it ends on the old tempo's grid.
/// </summary>
public struct TempoGrid
{
    private readonly int _rate;
    private long _runStart;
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

    /// <summary>Beat <paramref name="k"/> (not before the last one entered) plays at <paramref name="speed"/>: a new tempo starts a run at the beat's start.</summary>
    public void Enter(long k, int speed)
    {
        if (speed == Speed || speed <= 0)
        {
            return;
        }
        _runStart = StartOf(k);
        _runFirst = k;
        Speed = speed;
        BeatSamples = 60.0 / speed * _rate;
    }

    /// <summary>The sample beat <paramref name="k"/> starts at on the current tempo's grid.</summary>
    public readonly long StartOf(long k) => _runStart + (long)Math.Round((k - _runFirst) * BeatSamples, MidpointRounding.AwayFromZero);

    /// <summary>The exact start of beat <paramref name="k"/> less its sample: where its positions are measured from.</summary>
    public readonly double Phase(long k) => ((k - _runFirst) * BeatSamples) - (StartOf(k) - _runStart);
}
