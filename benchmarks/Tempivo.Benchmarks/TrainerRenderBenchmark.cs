/*
 * Checks that rendered speed-trainer clicks fall where the tempo ramp says they should. For each
 * of two trainers, Measure renders a long program, encodes it as WAV, detects the click onsets in
 * the decoded signal and compares them with two expected series built beat by beat. One series
 * follows the engine's whole-sample grid and decides the pass or fail target; the other uses
 * unrounded beat lengths and is only reported. Run swaps in an in-memory preference store for the
 * duration.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Engine.Practice;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// A ten-minute speed-trainer render with the built-in clips at 48 kHz, its clicks found in the
/// WAV and compared with the ramp's grid: each beat on the grid of its bar's tempo (the engine's
/// grid, a new tempo starting where the last beat ended, on a whole sample), and with the exact
/// ramp in continuous time (how far the whole-sample starts of the tempo runs wander).
/// </summary>
internal sealed class TrainerRenderBenchmark : IBenchmark
{
    private const int Rate = 48000;
    private const double Minutes = 10;

    public string Name => "trainer-render";

    public string Title => "a 10-minute speed-trainer render's clicks against the ramp's grid, 48 kHz";

    public void Run(Report report)
    {
        UserDefault.Use(new MemoryKeyValueStore());
        try
        {
            var metronome = new Metronome { RecordRate = Rate };
            Measure(report, metronome, new SpeedTrainer(60, 180, 3, 2, false, true), "60 to 180 bpm by +3 every 2 bars, looping");
            Measure(report, metronome, new SpeedTrainer(97, 151, 1, 54, true, true), "97 to 151 bpm smoothly over 54 bars, a new tempo every bar, looping");
        }
        finally
        {
            UserDefault.Use(null);
        }
    }

    private static void Measure(Report report, Metronome metronome, SpeedTrainer trainer, string description)
    {
        var proccess = Proccess(trainer);
        var shaper = (PracticeShaper)proccess.shaper!;
        // Adds eight bars at a time until the render reaches 10 * 60 * 48000 = 28,800,000 samples.
        // The length is asked for again each time because the tempo, and so the bar length, varies
        // along the ramp.
        while (proccess.RecordLength(Rate) < Minutes * 60 * Rate)
        {
            proccess.bars += 8;
        }
        var program = new MetroProgram { listItems = [proccess] };
        var start = Stopwatch.GetTimestamp();
        var samples = program.Record(Rate, metronome.Renderer).ToArray();
        var renderSeconds = Timing.Seconds(Stopwatch.GetTimestamp() - start);
        // Goes through the WAV encoding so that the onsets come from what a file would hold, not
        // from the raw buffer.
        var signal = MonoSignal.FromWav("trainer", WavEncoder.Encode(samples, 1, Rate));
        var onsets = new OnsetDetector().Detect(signal);

        var beats = (int)proccess.RecordedBeats();
        var exact = new List<double>(beats);
        var grid = new TempoGrid(proccess.speed, Rate);
        var points = new List<long>(beats + 1);
        var tempos = new HashSet<int>();
        // Runs one step past the last beat, because that beat's end is needed as a closing point:
        // n beats give n + 1 points.
        for (long k = 0; k <= beats; k++)
        {
            var tempo = shaper.Shape(BeatPlan.Of(proccess, Math.Min(k, beats - 1))).Speed;
            // The beat is entered before its start is read. The closing step passes the grid's
            // current speed, so no tempo change happens there.
            grid.Enter(k, k < beats ? tempo : grid.Speed);
            points.Add(grid.StartOf(k));
            if (k < beats)
            {
                // Beat length in samples, left unrounded: 97 bpm gives about 29690.72, where the
                // grid puts the starts of tempo runs on whole samples.
                exact.Add(60.0 / tempo * Rate);
                tempos.Add(tempo);
            }
        }
        // Neighbouring points are subtracted to get beat lengths. The last is dropped because no
        // click follows it: 3 beats have 4 points, 3 lengths and 2 intervals between clicks.
        var onGrid = GridComparison.Compare(onsets, [.. points.Zip(points.Skip(1), (a, b) => (double)(b - a)).SkipLast(1)], Rate, start: 0);
        var continuous = GridComparison.Compare(onsets, exact.SkipLast(1).ToList(), Rate, start: 0);

        report.Line(trainer.ToString(), $"{description}: {beats} beats in {proccess.bars} bars, {tempos.Count} tempos, {signal.Seconds:0.0} s rendered in {renderSeconds:0.00} s");
        // A null entry stands for a grid position without a detected click.
        report.Line("clicks found", $"{onGrid.Matched.Count(m => m != null)}/{onGrid.Grid.Count}");
        report.Line("vs its bar's grid", $"largest offset {onGrid.LargestOffset:0.##} samples, interval error largest {onGrid.LargestIntervalError:0.##} samples, drift {onGrid.DriftSamples:0.##} samples");
        report.Line("vs the exact ramp", $"largest offset {continuous.LargestOffset:0.##} samples ({continuous.LargestOffset / Rate * 1000:0.###} ms), drift {continuous.DriftSamples:0.##} samples");
        report.Target("target " + trainer, onGrid.Complete && onGrid.LargestOffset <= 1, $"every click within 1 sample of the grid of its bar's tempo");
    }

    /// <summary>
    /// Builds a 4/4 process with a single mark in each of two sections, which use different sounds.
    /// Its speed is the trainer's start tempo, which also seeds the grid in Measure, and its 8 bars
    /// are the minimum that Measure extends.
    /// </summary>
    private static MetroProccess Proccess(SpeedTrainer trainer)
    {
        var bar = new MetroRhythmSection(1) { id = 1, style = MetroRhythmStyle.Bars };
        bar.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound8, 50);
        var beat = new MetroRhythmSection(1) { id = 2, style = MetroRhythmStyle.BeatS };
        beat.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound1, 50);
        var rhythm = new MetroRhythm { name = "trainer", listItems = [bar, beat] };
        return new MetroProccess { pre = 0, bars = 8, loop = 1, beat = new MetroBeat(4, 4), rhythm = rhythm, speed = trainer.Start, shaper = new PracticeShaper { Trainer = trainer } };
    }
}
