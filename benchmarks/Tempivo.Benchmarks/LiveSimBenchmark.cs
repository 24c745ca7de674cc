/*
 * Plays three dense or long programs on a simulated audio timeline and checks where each mark
 * lands against the offline render. Run collects the figures as text in a dictionary keyed
 * "label|figure", then either prints them as tab-separated rows or lays them out as a table with a
 * target per program. The row form is how two builds talk: BaseRows starts the other build with
 * --rows and reads its standard output back into a dictionary with the same keys. A key renamed in
 * one place must therefore be renamed in the table loop too.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tempivo.Benchmarks;

/// <summary>
/// Headless: dense programs and a long one played on a simulated audio timeline (jittery frames
/// and audio callbacks, a device a little off 48 kHz) through the engine and the native sound
/// engine; every placement is compared with the sample the offline render gives the same mark.
/// With <c>--base DIR</c> the same benchmark built from another tree (DIR holds its
/// Tempivo.Benchmarks) runs too and its figures stand beside these.
/// </summary>
internal sealed class LiveSimBenchmark : IBenchmark
{
    private const int Column = 30;
    private readonly double _minutes;
    private readonly string? _baseDir;
    private readonly bool _rows;

    public LiveSimBenchmark(double? minutes = null, string? baseDir = null, bool rows = false)
    {
        _minutes = minutes ?? 10;
        _baseDir = baseDir;
        _rows = rows;
    }

    public string Name => "live-sim";

    public string Title => "the engine on a simulated audio timeline: every placement against the render's sample";

    public void Run(Report report)
    {
        var programs = new[] { DenseProgram.BossaNova(60), DenseProgram.FiftyByFifty(), DenseProgram.Steady97(_minutes) };
        var mine = new Dictionary<string, string>();
        foreach (var program in programs)
        {
            // Progress goes to standard error, which keeps standard output free for the rows a
            // parent process reads.
            Console.Error.WriteLine($"  simulating {program.Label}: {program.Description}");
            // The fixed seed gives this build and the base build the same number to simulate from.
            var result = TimelineRun.Play(program.Make(), seed: 11);
            var c = PlacementComparison.Compare(program.Rendered, result.Placements);
            var key = program.Label;
            mine[key + "|marks"] = Invariant($"{c.Expected:N0}");
            mine[key + "|placed"] = Invariant($"{c.Placed:N0} ({c.Lost:N0} lost, {c.Extra:N0} extra)");
            mine[key + "|on rendered sample"] = Invariant($"{c.OnSample:N0}/{c.Expected:N0}, max {c.MaxDistance} smp off");
            // Intervals are compared only when no mark is lost or extra, since one gap would shift
            // the neighbours being paired.
            mine[key + "|interval error max"] = c.Lost == 0 && c.Extra == 0 ? Invariant($"{c.MaxIntervalError} smp") : "n/a (not every mark on its sample)";
            mine[key + "|drift (last onset)"] = Invariant($"{c.Drift} smp");
            mine[key + "|late, dropped"] = Invariant($"{result.Late}, {result.Dropped}");
            mine[key + "|description"] = program.Description;
        }
        if (_rows)
        {
            foreach (var (key, value) in mine)
            {
                // BaseRows accepts exactly three tab-separated fields, so a tab inside a key or
                // value would make it ignore the row.
                Console.Out.WriteLine("ROW\t" + key + "\t" + value);
            }
            return;
        }
        var theirs = _baseDir != null ? BaseRows(_baseDir) : null;
        foreach (var program in programs)
        {
            report.Line(program.Label, mine[program.Label + "|description"]);
            report.Line("", Cells("this tree", theirs != null ? "base" : ""));
            foreach (var figure in new[] { "marks", "placed", "on rendered sample", "interval error max", "drift (last onset)", "late, dropped" })
            {
                var key = program.Label + "|" + figure;
                // A figure the base build didn't report shows as "?", while without a base build
                // the cell stays empty.
                report.Line(figure, Cells(mine[key], theirs?.GetValueOrDefault(key, "?") ?? ""));
            }
            // The target is judged on a run with a different seed from the table's, so it doesn't
            // rest on the one pattern of jitter shown above.
            var c = PlacementComparison.Compare(program.Rendered, TimelineRun.Play(program.Make(), seed: 12).Placements);
            report.Target("target " + program.Label, c.Lost == 0 && c.Extra == 0 && c.OnSample == c.Expected && c.Drift == 0,
                $"another seed too: every mark placed on the render's sample, none lost, drift 0 ({c.OnSample}/{c.Expected})");
        }
    }

    private static string Cells(string a, string b) => (a.PadRight(Column) + b).TrimEnd();

    /// <summary>The figures of the base tree's build of this benchmark, keyed as ours.</summary>
    private Dictionary<string, string>? BaseRows(string dir)
    {
        var exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "Tempivo.Benchmarks.exe" : "Tempivo.Benchmarks");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The child gets the same length, written with a decimal point whatever the culture. With
        // --rows it prints and returns before it could start a build of its own.
        foreach (var arg in new[] { "live-sim", "--rows", "--minutes", _minutes.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        Console.Error.WriteLine($"  running the base build {exe}");
        using var child = Process.Start(info);
        if (child == null)
        {
            return null;
        }
        // Standard error is drained in the background while standard output is read. Otherwise a
        // child that filled the error pipe would block, and this loop would wait for it for good.
        var errors = child.StandardError.ReadToEndAsync();
        var rows = new Dictionary<string, string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            if (parts.Length == 3 && parts[0] == "ROW")
            {
                rows[parts[1]] = parts[2];
            }
        }
        child.WaitForExit();
        Console.Error.Write(errors.Result);
        return rows;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
