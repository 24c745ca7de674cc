namespace Tempivo.Engine.Practice;

/// <summary>
/// Where beat <see cref="Index"/> (from 0, over all loops) of a process falls: a pre-count beat or
/// beat <see cref="BeatInBar"/> (from 0) of bar <see cref="Bar"/> (from 0, counted through the
/// loops; a pre-count beat names the bar it leads into).
/// </summary>
public readonly record struct BeatPlan(long Index, bool IsPre, long Bar, int BeatInBar, int BeatsPerBar)
{
    /// <summary>The plan of beat <paramref name="k"/> of <paramref name="proccess"/>, as the beat clock counts it (an endless process: its pre-count once, then bars).</summary>
    public static BeatPlan Of(MetroProccess proccess, long k)
    {
        var pres = (long)Math.Max(0, proccess.pre);
        var step = proccess.beat.step;
        if (proccess.bars <= 0)
        {
            return k < pres ? new BeatPlan(k, true, 0, 0, step) : InBars(k, k - pres, 0, step);
        }
        var perLoop = pres + ((long)proccess.bars * step);
        var loop = k / perLoop;
        var at = k % perLoop;
        var firstBar = loop * proccess.bars;
        return at < pres ? new BeatPlan(k, true, firstBar, 0, step) : InBars(k, at - pres, firstBar, step);
    }

    private static BeatPlan InBars(long k, long beat, long firstBar, int step) =>
        new(k, false, firstBar + (beat / step), (int)(beat % step), step);
}
