namespace Tempivo.Engine;

/// <summary>
/// Where one rendered beat sits: a buffer of <see cref="Length"/> samples whose exact beat start
/// lies at the fractional sample <see cref="Phase"/> (about 0), with <see cref="BeatSamples"/>
/// exact samples per beat. Marks are placed at their exact positions rounded to a sample.
/// </summary>
public readonly record struct BeatWindow(int Length, double Phase, double BeatSamples)
{
    /// <summary>One beat rendered on its own: ceil(cycleTime x rate) samples.</summary>
    public static BeatWindow Single(float cycleTime, int rate)
    {
        var exact = (double)(cycleTime * rate);
        return new BeatWindow((int)Math.Ceiling(cycleTime * rate), 0, exact);
    }

    /// <summary>The sample offset, inside the buffer, of position <paramref name="pos"/> of <paramref name="count"/>.</summary>
    public int Offset(int pos, int count)
    {
        var exact = Phase + (count > 0 ? pos * BeatSamples / count : 0);
        return (int)Math.Max(0, Math.Round(exact, MidpointRounding.AwayFromZero));
    }
}
