/*
 * Plays programs through the tempivo executable into a null sink and reports how the recorded
 * clicks compare with the beat grid or the offline render. Run first checks that the executable
 * exists and a sink can be loaded, then picks the work: one long native take when minutes are
 * given, otherwise the side-by-side programs, unless only dense ones are wanted, and then the
 * dense programs. The plain takes come from LivePlayer and the dense ones from DenseTake.
 * SideBySide, Dense and Long turn takes into report lines and a target, and all files live in a
 * temporary directory deleted at the end.
 */
using System.Globalization;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// The tempivo executable beside the benchmarks plays programs with <c>tempivo play</c> on each
/// engine into a null sink of its own; the sink's monitor is recorded, the clicks found again
/// and compared with the exact beat grid from the first click. With <c>--minutes N</c> only the
/// native engine plays, N minutes at 120 bpm.
/// </summary>
internal sealed class LiveTimingBenchmark : IBenchmark
{
    /// <summary>
    /// In samples at 48 kHz, so 2 is about 0.042 ms.
    /// </summary>
    private const double TargetIntervalSamples = 2;
    private const double TargetDriftMsPerMinute = 0.05;
    /// <summary>
    /// This bounds the drift over the whole long take, whereas the limit above is a rate per minute
    /// for the short ones.
    /// </summary>
    private const double TargetLongDriftMs = 1;
    private const int Column = 30;
    /// <summary>
    /// The order here is the order of playing and of the columns. "native" must stay in the list,
    /// because the targets look it up with First, which throws when nothing matches.
    /// </summary>
    private static readonly string[] _engines = ["native", "source"];

    private readonly double? _minutes;
    private readonly string? _baseDir;

    private readonly bool _denseOnly;

    /// <param name="denseOnly">Only the dense programs (the benchmark "live-dense").</param>
    public LiveTimingBenchmark(double? minutes = null, string? baseDir = null, bool denseOnly = false)
    {
        _minutes = minutes;
        _baseDir = baseDir;
        _denseOnly = denseOnly;
    }

    public string Name => _denseOnly ? "live-dense" : "live-timing";

    public string Title => _denseOnly
        ? "dense rhythms played by tempivo play on both engines: marks played, late and dropped; onsets against the render's samples"
        : "clicks played by tempivo play, recorded from a private null sink, against the beat grid";

    public void Run(Report report)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        if (!File.Exists(exe))
        {
            report.Line("executable", $"skipped: {exe} is missing (it is built with the benchmarks)");
            return;
        }
        try
        {
            // Loaded and unloaded at once, only to learn whether a sink can be made before any
            // program is played.
            using var probe = PrivateNullSink.Load("tempivo_probe");
        }
        catch (InvalidOperationException e)
        {
            report.Line("sound server", "skipped: " + e.Message);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-live-");
        try
        {
            if (!_denseOnly)
            {
                report.Line("clip", "Sound6 at volume 100 on every beat, no pre-count; 48 kHz mono from the sink's monitor");
                report.Line("reference", "a well-known open-source desktop metronome, measured the same way: every interval within 2 samples, drift 0.94 ms late per minute");
            }
            // A given length takes precedence over the dense-only choice, so with minutes set
            // neither the side-by-side nor the dense programs run.
            if (_minutes is { } minutes)
            {
                // At 97 bpm a beat is 60 / 97 x 48000 = 29690.72 samples, so the grid falls
                // between whole samples and rounding errors would show, which 120 bpm with its
                // even 24000 can't reveal.
                Long(report, exe, dir.FullName, LiveProgram.Steady(minutes, 97));
            }
            else
            {
                foreach (var program in _denseOnly ? [] : new[] { LiveProgram.TwoProcesses(), LiveProgram.Steady(1) })
                {
                    SideBySide(report, program, [.. _engines.Select(e => Play(exe, program, e, dir.FullName))]);
                }
                foreach (var program in new[] { DenseProgram.BossaNova(), DenseProgram.BossaNovaClicks(), DenseProgram.FiftyByFifty() })
                {
                    Dense(report, exe, program, dir.FullName);
                }
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static LiveTake Play(string exe, LiveProgram program, string engine, string dir)
    {
        Console.Error.WriteLine($"  playing {program.Label} on the {engine} engine ({program.Seconds:0} s)");
        return LivePlayer.Play(exe, program, engine, dir);
    }

    private static void SideBySide(Report report, LiveProgram program, LiveTake[] takes)
    {
        report.Line(program.Label, program.Description);
        // The reference has the last column, so each row below must end with one cell more than
        // there are takes, empty where no reference figure exists.
        Row(report, "", [.. takes.Select(t => t.Engine), "reference"]);
        Row(report, "clicks found", [.. takes.Select(t => Invariant($"{t.Found}/{program.Clicks}{(t.Result.Extra.Count > 0 ? $" +{t.Result.Extra.Count} extra" : "")}")), ""]);
        Row(report, "interval error max", [.. takes.Select(t => Invariant($"{t.Result.LargestIntervalError:0.##} smp ({t.Result.LargestIntervalErrorMs:0.###} ms)")), "<= 2 smp (0.042 ms)"]);
        Row(report, "interval error mean", [.. takes.Select(t => Invariant($"{t.Result.MeanIntervalError:0.###} smp ({t.Result.MeanIntervalErrorMs:0.####} ms)")), ""]);
        Row(report, "first interval error", [.. takes.Select(t => Invariant($"{t.FirstIntervalError:0.##} smp")), ""]);
        Row(report, "drift", [.. takes.Select(t => Invariant($"{t.Result.DriftMs:0.###} ms, {t.Result.DriftMsPerMinute:0.###} ms/min")), "0.94 ms/min"]);
        foreach (var take in takes)
        {
            Details(report, take);
        }
        var native = takes.First(t => t.Engine == "native");
        // Only the native engine is held to the target; the other engine's figures are shown for
        // comparison.
        report.Target("target native", native.OnGrid(TargetIntervalSamples) && Math.Abs(native.Result.DriftMsPerMinute) < TargetDriftMsPerMinute,
            $"every click found, every interval within {TargetIntervalSamples} samples, drift below {TargetDriftMsPerMinute} ms/min");
    }

    /// <summary>A dense program on both engines, by this build and (with --base) the base build: counters and separable onsets.</summary>
    private void Dense(Report report, string exe, DenseProgram program, string dir)
    {
        var builds = new List<(string Name, string Exe)> { ("this tree", exe) };
        if (_baseDir != null)
        {
            // The base build's executable is expected under the same file name in the base
            // directory.
            builds.Add(("base", Path.Combine(_baseDir, Path.GetFileName(exe))));
        }
        var takes = new List<(string Column, DenseTake Take)>();
        foreach (var (name, path) in builds)
        {
            foreach (var engine in _engines)
            {
                Console.Error.WriteLine($"  playing {program.Label} with {name} on the {engine} engine ({program.Seconds:0} s)");
                // The column name begins with the build's name, and the target below picks this
                // build's takes by that prefix.
                takes.Add(($"{name} {engine}", DenseTake.Play(path, program, engine, dir)));
            }
        }
        report.Line(program.Label, program.Description);
        Row(report, "", [.. takes.Select(t => t.Column)]);
        Row(report, "sounds (marks " + program.Marks.ToString("N0", CultureInfo.InvariantCulture) + ")", [.. takes.Select(t => Invariant($"{t.Take.Sounds:N0}"))]);
        Row(report, "late, dropped voices", [.. takes.Select(t => Invariant($"{t.Take.Late}, {t.Take.Dropped:N0}"))]);
        // Without an onset gap the program is judged by its counters alone, so the onset rows are
        // left out here and the onset condition is waived in the target.
        if (program.OnsetGap != null)
        {
            Row(report, "onsets found (within 2)", [.. takes.Select(t => Invariant($"{t.Take.Found}/{t.Take.Separable}"))]);
            Row(report, "on the rendered sample", [.. takes.Select(t => Invariant($"{t.Take.OnSample}/{t.Take.Separable}, max {t.Take.MaxOff} off"))]);
        }
        foreach (var (column, take) in takes)
        {
            report.Line("tempivo " + column, take.Counters);
            if (take.Problem.Length > 0)
            {
                report.Line("", "stderr: " + take.Problem.ReplaceLineEndings(" | "));
            }
        }
        var mine = takes.Where(t => t.Column.StartsWith("this tree", StringComparison.Ordinal)).Select(t => t.Take).ToList();
        // Both engines of this build must play as many sounds as there are marks, with none late.
        // Dropped voices are reported but don't count here, and only the native engine has to put
        // each separable onset on its rendered sample.
        report.Target("target " + program.Label, mine.All(t => t.Sounds == program.Marks && t.Late == 0)
            && (program.OnsetGap == null || mine.First(t => t.Engine == "native") is var n && n.OnSample == n.Separable),
            $"both engines play all {program.Marks:N0} marks, none late{(program.OnsetGap != null ? "; every onset of the native engine on its rendered sample" : "")}");
    }

    private static void Long(Report report, string exe, string dir, LiveProgram program)
    {
        var take = Play(exe, program, "native", dir);
        var r = take.Result;
        report.Line(program.Label, program.Description + ", native engine");
        report.Line("clicks found", Invariant($"{take.Found}/{program.Clicks}, {r.Extra.Count} extra"));
        report.Line("interval error", Invariant($"max {r.LargestIntervalError:0.##} smp ({r.LargestIntervalErrorMs:0.###} ms), mean {r.MeanIntervalError:0.###} smp ({r.MeanIntervalErrorMs:0.####} ms); first {take.FirstIntervalError:0.##} smp"));
        report.Line("drift", Invariant($"{r.DriftMs:0.###} ms over {r.SpanSeconds / 60:0.##} min, {r.DriftMsPerMinute:0.####} ms/min (reference 0.94 ms/min)"));
        // The render puts beat k at round(k x beat samples) from the first: the same sample, live?
        var beat = program.Intervals.Count > 0 ? program.Intervals[0] : 0;
        // The first matched click is the zero point, because the recording starts at an arbitrary
        // moment before it. It is null when nothing matched, and then no offsets are collected.
        var first = r.Matched.FirstOrDefault(m => m != null);
        // Gives each matched click's distance in samples from its rendered place. At 97 bpm beat 3
        // belongs at round(89072.16) = 89072 after the first, so an onset at 89073 is 1 off.
        // Missing clicks become -1 and are filtered out, which can't hide a real distance because
        // those are absolute.
        var offs = r.Matched.Select((m, k) => m is { } at && first is { } f ? Math.Abs(at - f - (long)Math.Round(k * beat, MidpointRounding.AwayFromZero)) : -1).Where(d => d >= 0).ToList();
        report.Line("on rendered sample", Invariant($"{offs.Count(d => d == 0)}/{program.Clicks} onsets, max {(offs.Count > 0 ? offs.Max() : 0)} smp from the render's"));
        Details(report, take);
        report.Target("target", take.OnGrid(TargetIntervalSamples) && Math.Abs(r.DriftMs) < TargetLongDriftMs,
            $"every click found, every interval within {TargetIntervalSamples} samples, drift under {TargetLongDriftMs} ms in all");
    }

    /// <summary>The player's own final lines, and what went wrong.</summary>
    private static void Details(Report report, LiveTake take)
    {
        report.Line("tempivo " + take.Engine, take.Played + "; " + take.Counters);
        if (take.Problem.Length > 0)
        {
            // Line breaks are folded into " | " so that several lines of error output stay on one
            // report line.
            report.Line("", "stderr: " + take.Problem.ReplaceLineEndings(" | "));
        }
        var r = take.Result;
        if (!r.Complete)
        {
            report.Line("", $"missing grid points {Few(r.Missing.Select(m => (long)m))}; extra onsets at {Few(r.Extra)}");
        }
        // Exact intervals are left out, so a perfect take prints no such line. Sorting is by size
        // alone, and the sign is kept for printing: + for an interval that was too long, as in
        // "+1.5".
        var worst = r.Intervals.Where(e => e.Error != 0).OrderByDescending(e => Math.Abs(e.Error)).Take(5).ToList();
        if (worst.Count > 0)
        {
            report.Line("", "worst intervals (index: error) " + string.Join(", ", worst.Select(e => Invariant($"{e.Index}: {e.Error:+0.##;-0.##}"))));
        }
    }

    /// <summary>
    /// Lists at most ten values, so a badly failed take doesn't flood the report: twelve values
    /// print as the first ten "and 2 more".
    /// </summary>
    private static string Few(IEnumerable<long> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? "none" : string.Join(", ", list.Take(10)) + (list.Count > 10 ? $" and {list.Count - 10} more" : "");
    }

    /// <summary>
    /// Pads each cell to the column width so that rows line up; the padding after the last cell is
    /// trimmed.
    /// </summary>
    private static void Row(Report report, string label, string[] cells) =>
        report.Line(label, string.Concat(cells.Select(c => c.PadRight(Column))).TrimEnd());

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so figures have
    /// a decimal point on any system.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
