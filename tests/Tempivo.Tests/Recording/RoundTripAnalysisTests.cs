using Tempivo.Recording;

namespace Tempivo.Tests.Recording;

/// <summary>The calibration's analysis on synthetic captures: eight clicks played every half second.</summary>
public sealed class RoundTripAnalysisTests
{
    private const int Rate = 48000;
    private const double MaxLag = 0.45;

    /// <summary>Where the clicks were played, in capture frames: 0.3 s in, then every 0.5 s (a fraction of a frame off the grid).</summary>
    private static readonly double[] _played = [.. Enumerable.Range(0, 8).Select(k => 14400.25 + (k * 24000))];

    /// <summary>A capture of five seconds with the clicks <paramref name="roundTrip"/> seconds after they were played.</summary>
    private static float[] Capture(double roundTrip, float amplitude = 0.5f, double noise = 0, int seed = 1, double interval = 0.5, int[]? missing = null)
    {
        var samples = new float[5 * Rate];
        var random = new Random(seed);
        for (var i = 0; i < samples.Length && noise > 0; i++)
        {
            // Roughly Gaussian: the sum of four uniforms.
            samples[i] = (float)(noise * (random.NextDouble() + random.NextDouble() + random.NextDouble() + random.NextDouble() - 2) * 1.73);
        }
        for (var k = 0; k < _played.Length; k++)
        {
            if (missing?.Contains(k) == true)
            {
                continue;
            }
            AddClick(samples, _played[0] + (k * interval * Rate) + (roundTrip * Rate), amplitude);
        }
        return samples;
    }

    /// <summary>A click as a microphone hears one: a 2 kHz tone decaying over some 10 ms, starting at a fractional frame.</summary>
    private static void AddClick(float[] samples, double at, float amplitude)
    {
        var first = (int)Math.Ceiling(at);
        for (var i = first; i < Math.Min(samples.Length, first + (Rate / 20)); i++)
        {
            var t = (i - at) / Rate;
            samples[i] += (float)(amplitude * Math.Exp(-t / 0.01) * Math.Sin(2 * Math.PI * 2000 * t + (Math.PI / 2)));
        }
    }

    [Theory]
    [InlineData(0.0734, 0.5f, 0.0)]       // clean
    [InlineData(0.0212, 0.5f, 0.0)]
    [InlineData(0.4100, 0.5f, 0.0)]       // a long round trip, short of the next click
    [InlineData(0.0734, 0.5f, 0.02)]      // noisy
    [InlineData(0.1500, 0.08f, 0.01)]     // a far microphone: quiet clicks in its hiss
    public void The_round_trip_is_the_lag_the_clicks_share(double roundTrip, float amplitude, double noise)
    {
        var result = RoundTripAnalysis.Analyse(Capture(roundTrip, amplitude, noise), Rate, _played, MaxLag);

        Assert.True(result.Found, $"{result.Problem}, {result.Clicks} clicks");
        Assert.Equal(8, result.Clicks);
        Assert.InRange(result.Seconds - roundTrip, -0.0005, 0.0005);
        Assert.InRange(result.SpreadSeconds, 0, 0.001);
        Assert.Equal((int)Math.Round(roundTrip * 1000, MidpointRounding.AwayFromZero), result.Milliseconds);
    }

    [Fact]
    public void Stray_sounds_between_the_clicks_and_a_few_clicks_lost_still_give_the_clicks_lag()
    {
        var samples = Capture(0.09, missing: [2, 6]);
        // A knock and a cough in between, louder than the clicks.
        AddClick(samples, 40000, 0.9f);
        AddClick(samples, 100000, 0.7f);

        var result = RoundTripAnalysis.Analyse(samples, Rate, _played, MaxLag);

        Assert.True(result.Found, result.Problem.ToString());
        Assert.Equal(6, result.Clicks);
        Assert.InRange(result.Seconds, 0.0895, 0.0905);
    }

    [Theory]
    [InlineData("silence", RoundTripProblem.Silent)]
    [InlineData("hiss", RoundTripProblem.Silent)]
    [InlineData("loud noise", RoundTripProblem.NoClearClicks)]
    [InlineData("wrong tempo", RoundTripProblem.NoClearClicks)]
    [InlineData("half the clicks", RoundTripProblem.NoClearClicks)]
    [InlineData("too late", RoundTripProblem.NoClearClicks)]
    public void A_capture_without_clear_clicks_on_one_lag_gives_no_figure(string capture, RoundTripProblem problem)
    {
        var samples = capture switch
        {
            "silence" => new float[5 * Rate],
            "hiss" => Capture(0.08, amplitude: 0, noise: 0.001),
            "loud noise" => Capture(0.08, amplitude: 0.05f, noise: 0.1),
            "wrong tempo" => Capture(0.08, interval: 0.6),
            "half the clicks" => Capture(0.08, missing: [0, 2, 4, 6]),
            "too late" => Capture(0.47),
            _ => throw new ArgumentOutOfRangeException(nameof(capture)),
        };

        var result = RoundTripAnalysis.Analyse(samples, Rate, _played, MaxLag);

        Assert.False(result.Found);
        Assert.Equal(problem, result.Problem);
        Assert.True(double.IsNaN(result.Seconds));
    }
}
