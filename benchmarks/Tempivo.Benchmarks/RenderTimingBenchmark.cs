/*
 * Checks that the clicks of a rendered program fall where its tempo says they should. Measure
 * records a program, encodes it, reads the WAV back and detects the onsets, so an error in any of
 * those steps can fail the target. The expected grid is worked out apart from the audio, by
 * BeatIntervals from speed and beat count. Run shares one Metronome among the three programs and
 * keeps the memory store in place until the last is done, then drops it even after an exception.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// Renders programs with the built-in clips at 48 kHz, as the render command does, writes them
/// as 16-bit WAV, finds the clicks and compares them with the exact beat grid from sample 0.
/// </summary>
internal sealed class RenderTimingBenchmark : IBenchmark
{
    private const int Rate = 48000;
    /// <summary>
    /// In samples; at 48 kHz one sample is about 0.02 ms.
    /// </summary>
    private const double TargetOffset = 1;

    public string Name => "render-timing";

    public string Title => "rendered clicks against the beat grid, 48 kHz";

    public void Run(Report report)
    {
        // The sound bank keeps its settings in the store: a memory one leaves the user's alone.
        UserDefault.Use(new MemoryKeyValueStore());
        try
        {
            var metronome = new Metronome { RecordRate = Rate };
            report.Line("clips", "Bars Sound8 (ding) on each bar's first beat, BeatS Sound1 (sticks) on the others, volume 50");
            report.Line("columns", "clicks found/expected | largest offset from grid | interval error largest, mean | drift");
            // Eight beats of 24,000 samples, then six of 32,000: this case shows whether the
            // second process starts exactly where the first ends.
            Measure(report, metronome, "2 processes", "120 bpm 4/4 x 2 bars, then 90 bpm 3/4 x 2 bars", [Proccess(120, 4, 2), Proccess(90, 3, 2)]);
            Measure(report, metronome, "60 s at 120 bpm", "4/4 x 30 bars", [Proccess(120, 4, 30)]);
            // 60 / 110 x 48,000 is not a whole number, so most grid points lie between samples.
            // Rounding each click to a sample costs at most half a sample, but rounding each
            // beat's length would add up and show as drift.
            Measure(report, metronome, "60 s at 110 bpm", "4/4 x 28 bars, 26181.8 samples a beat", [Proccess(110, 4, 28)]);
            // A clip with no data leaves silence where its clicks belong, so this line can explain
            // grid points reported missing above.
            var missing = metronome.dicClips.Where(c => c.Value == null).Select(c => c.Key).ToList();
            if (missing.Count > 0)
            {
                report.Line("clips missing", string.Join(", ", missing) + " (rendered as silence)");
            }
        }
        finally
        {
            UserDefault.Use(null);
        }
    }

    private static void Measure(Report report, Metronome metronome, string label, string description, MetroProccess[] proccesses)
    {
        var program = new MetroProgram { listItems = [.. proccesses] };
        var start = Stopwatch.GetTimestamp();
        var wav = WavEncoder.Encode(program.Record(Rate, metronome.Renderer).ToArray(), 1, Rate);
        var signal = MonoSignal.FromWav(label, wav);
        var onsets = new OnsetDetector().Detect(signal);
        var seconds = Timing.Seconds(Stopwatch.GetTimestamp() - start);
        // The last beat has no click after it, so its length is dropped: the 14 beats of the
        // two-process program leave 13 intervals between clicks.
        var intervals = proccesses.SelectMany(BeatIntervals).SkipLast(1).ToList();
        var result = GridComparison.Compare(onsets, intervals, Rate, start: 0);

        report.Line(label, $"{description}: {signal.Seconds:0.000} s rendered, encoded and analysed in {seconds:0.00} s");
        report.Line("", $"{result.Matched.Count(m => m != null)}/{result.Grid.Count} clicks | offset {result.LargestOffset:0.##} samples | "
            + $"interval {result.LargestIntervalError:0.##}, {result.MeanIntervalError:0.###} samples ({result.LargestIntervalErrorMs:0.###}, {result.MeanIntervalErrorMs:0.####} ms) | "
            + $"drift {result.DriftMs:0.###} ms, {result.DriftMsPerMinute:0.###} ms/min");
        if (!result.Complete)
        {
            report.Line("", $"missing grid points {string.Join(", ", result.Missing)}; extra onsets {string.Join(", ", result.Extra)}");
        }
        // Both conditions are needed, since small offsets on the clicks that were found say
        // nothing about missing or extra ones.
        report.Target("target", result.Complete && result.LargestOffset <= TargetOffset, $"every click within {TargetOffset} sample of its grid point");
    }

    /// <summary>The exact length of every beat the process renders, in samples.</summary>
    private static IEnumerable<double> BeatIntervals(MetroProccess proccess) =>
        Enumerable.Repeat(60.0 / proccess.speed * Rate, (int)proccess.RecordedBeats());

    /// <summary>
    /// With pre at 0 and loop at 1 the process lasts up x bars beats: 4 x 30 at 120 bpm gives 120
    /// beats, or 60 s.
    /// </summary>
    private static MetroProccess Proccess(int speed, int up, int bars)
    {
        var bar = new MetroRhythmSection(1) { id = 1, style = MetroRhythmStyle.Bars };
        bar.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound8, 50);
        var beat = new MetroRhythmSection(1) { id = 2, style = MetroRhythmStyle.BeatS };
        beat.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound1, 50);
        var rhythm = new MetroRhythm { name = "timing", listItems = [bar, beat] };
        return new MetroProccess { pre = 0, bars = bars, loop = 1, beat = new MetroBeat(up, 4), rhythm = rhythm, speed = speed };
    }
}
