namespace Tempivo.Recording;

/// <summary>A calibration's analysis: the round trip and how far the clicks' lags spread, or why there is none.</summary>
/// <param name="Problem">None when a round trip was found.</param>
/// <param name="Seconds">The median lag of the clicks found.</param>
/// <param name="SpreadSeconds">The largest lag less the smallest.</param>
/// <param name="Clicks">Clicks found on the lag.</param>
public sealed record RoundTripResult(RoundTripProblem Problem, double Seconds, double SpreadSeconds, int Clicks)
{
    public bool Found => Problem == RoundTripProblem.None;

    /// <summary>The round trip in whole milliseconds.</summary>
    public int Milliseconds => (int)Math.Round(Seconds * 1000, MidpointRounding.AwayFromZero);

    public static RoundTripResult Failed(RoundTripProblem problem, int clicks) => new(problem, double.NaN, double.NaN, clicks);
}
