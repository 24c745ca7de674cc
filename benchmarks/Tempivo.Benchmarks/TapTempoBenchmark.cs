using Tempivo.Desktop.Window;
using Tempivo.Screens.Player.Tempo;

namespace Tempivo.Benchmarks;

/// <summary>
/// Tap tempo's error against the tempo truly tapped: series of taps on the grid of a tempo, each
/// off by a normal jitter of 10 ms (standard deviation), read by <see cref="TapTempo"/> after 4
/// and after 8 taps. The taps are timed three ways: by the event itself (as the window on X11
/// stamps them: its frame wait wakes when input arrives); as a window without that wait stamps
/// them while it draws frames (the poll of the frame wait that sees them, every
/// <see cref="RaylibRenderer.PollSlice"/>); and by the 60 Hz frame that handles them.
/// </summary>
internal sealed class TapTempoBenchmark : IBenchmark
{
    private const int Series = 4000;
    private const double JitterSeconds = 0.010;
    private const double FrameSeconds = 1.0 / 60;
    private static readonly int[] _tempos = [40, 60, 90, 120, 160, 200, 240];

    public string Name => "tap-tempo";

    public string Title => "tap tempo's error (bpm) against the tapped tempo, taps with 10 ms jitter";

    public void Run(Report report)
    {
        var slice = RaylibRenderer.PollSlice.TotalSeconds;
        report.Line("series", $"{Series} per tempo, jitter sd {JitterSeconds * 1000:0} ms, seeded");
        report.Line("columns", "|tapped - true| after 4 taps: mean, median, 95th percentile; the same after 8 taps");
        foreach (var bpm in _tempos)
        {
            var random = new Random(bpm);
            var exact = new Errors();
            var polled = new Errors();
            var framed = new Errors();
            for (var s = 0; s < Series; s++)
            {
                var taps = TapTimes(random, bpm);
                var phase = random.NextDouble();
                exact.Add(bpm, taps);
                polled.Add(bpm, [.. taps.Select(t => Quantise(t, slice, phase))]);
                framed.Add(bpm, [.. taps.Select(t => Quantise(t, FrameSeconds, phase))]);
            }
            report.Line($"{bpm} bpm event", exact.Text());
            report.Line($"{bpm} bpm polled {slice * 1000:0} ms", polled.Text());
            report.Line($"{bpm} bpm 60 Hz frame", framed.Text());
        }
    }

    /// <summary>Eight taps on the grid of <paramref name="bpm"/>, each off by a normal jitter.</summary>
    private static double[] TapTimes(Random random, int bpm)
    {
        var beat = 60.0 / bpm;
        var taps = new double[TapTempo.MaxTaps];
        for (var i = 0; i < taps.Length; i++)
        {
            taps[i] = 10 + (i * beat) + (Normal(random) * JitterSeconds);
        }
        // Jitter never swaps two taps at these tempos; keep them in order all the same.
        Array.Sort(taps);
        return taps;
    }

    /// <summary>The first tick of a clock of period <paramref name="period"/> (offset by a phase) at or after <paramref name="t"/>.</summary>
    private static double Quantise(double t, double period, double phase) => (Math.Ceiling((t / period) - phase) + phase) * period;

    private static double Normal(Random random)
    {
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }

    private sealed class Errors
    {
        private readonly List<double> _after4 = [];
        private readonly List<double> _after8 = [];

        public void Add(int bpm, double[] taps)
        {
            var tapper = new TapTempo();
            for (var i = 0; i < taps.Length; i++)
            {
                var tempo = tapper.Tap(taps[i]) ?? 0;
                if (i == 3)
                {
                    _after4.Add(Math.Abs(tempo - bpm));
                }
            }
            _after8.Add(Math.Abs((tapper.Tempo ?? 0) - bpm));
        }

        public string Text()
        {
            double[] four = [.. _after4];
            double[] eight = [.. _after8];
            return FormattableString.Invariant($"4: {four.Average():0.00} {Timing.Median(four):0} {Timing.Percentile(four, 95):0} bpm;  8: {eight.Average():0.00} {Timing.Median(eight):0} {Timing.Percentile(eight, 95):0} bpm");
        }
    }
}
