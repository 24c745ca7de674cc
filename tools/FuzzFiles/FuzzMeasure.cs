/*
 * Drives the measurement: Run spreads the case numbers over parallel workers, and RunCase makes
 * each case's child runs and judges them. The workers share only the counts, the failure lines and
 * the peak, which are updated through concurrent collections and interlocked operations. Each
 * worker has its own folder and reuses it from case to case, so RunCase clears the input and
 * outputs behind it. Report reads the shared state after the parallel loop has ended, and the
 * failure lines also decide the exit code.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>
/// Runs check, render and unpack of the built tempivo on every case as child processes, several at
/// a time, and counts clean runs, crashes (exit 70 or a signal), hangs (past the timeout), other
/// unclean runs, and runs whose peak memory passed the limit. Programs that render for more than
/// ten minutes are not rendered (see <see cref="LongRender"/>).
/// </summary>
public sealed class FuzzMeasure(string executable, TimeSpan timeout, long memoryLimitKiB, string? keepFailures)
{
    /// <summary>
    /// Goes both to the render command and to the length estimate; the two must agree, or the
    /// ten-minute cut would be measured in the wrong samples. The cut is 8000 * 600 = 4,800,000
    /// samples.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>Ten minutes at <see cref="Rate"/>.</summary>
    private const long LongestRender = Rate * 600L;

    private static readonly string[] _commands = ["check", "render", "unpack"];

    /// <summary>
    /// Keyed by command and verdict, such as "render crash", with separate keys for skipped renders
    /// and for runs over the memory limit.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _counts = new();
    private readonly ConcurrentQueue<string> _failures = new();
    private long _peakKiB;

    /// <summary>
    /// Returns 0 when no run was recorded as a failure, else 1. A clean run over the memory limit
    /// is a failure too, a skipped render is not.
    /// </summary>
    public int Run(int seed, int count, IReadOnlyList<SourceFile> sources, int jobs, TextWriter output)
    {
        var root = Directory.CreateTempSubdirectory("fuzz-files-");
        var started = DateTime.UtcNow;
        var done = 0;
        try
        {
            // The folder is made once per worker task and passed from one of its cases to the
            // next, so concurrent runs never write the same time or output file.
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, () => root.CreateSubdirectory("w" + Guid.NewGuid().ToString("N")).FullName, (i, _, dir) =>
            {
                RunCase(MalformedFiles.Make(seed, i, sources), dir);
                // Uses the value Increment returns, not a later read of the counter, so each
                // multiple of 500 is seen by exactly one worker.
                var finished = Interlocked.Increment(ref done);
                if (finished % 500 == 0)
                {
                    lock (output)
                    {
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{finished} of {count} cases, {(DateTime.UtcNow - started).TotalSeconds:0} s"));
                    }
                }
                return dir;
            }, dir => Directory.Delete(dir, recursive: true));
        }
        finally
        {
            // Runs even when a case throws, and takes along any worker folder still there.
            root.Delete(recursive: true);
        }
        Report(output, count, DateTime.UtcNow - started);
        return _failures.IsEmpty ? 0 : 1;
    }

    private void RunCase(FuzzCase fuzzCase, string dir)
    {
        var input = Path.Combine(dir, fuzzCase.FileName);
        File.WriteAllBytes(input, fuzzCase.Bytes);
        var outDir = Directory.CreateDirectory(Path.Combine(dir, "out")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        var longRender = LongRender.Exceeds(fuzzCase, Rate, LongestRender);
        foreach (var command in _commands)
        {
            if (command == "render" && longRender)
            {
                _counts.AddOrUpdate("render skipped (valid, renders over ten minutes)", 1, (_, n) => n + 1);
                continue;
            }
            // The check command is never given this path; for it the path only serves the tests
            // after the run.
            var output = Path.Combine(outDir, command == "render" ? "out.wav" : "out.txt");
            List<string> args = command switch
            {
                "check" => ["--data-dir", data, "check", input],
                "render" => ["--data-dir", data, "render", input, "-o", output, "--rate", Rate.ToString(CultureInfo.InvariantCulture)],
                _ => ["--data-dir", data, "unpack", input, "-o", output],
            };
            var run = ChildRun.Start(executable, args, dir, timeout);
            var outputExists = File.Exists(output);
            var others = Directory.GetFiles(outDir).Count(f => f != output);
            string verdict;
            string? problem = null;
            if (run.TimedOut)
            {
                verdict = "hang";
            }
            else if (run.Signal != 0 || run.ExitCode == RunVerdict.Internal || run.ExitCode > 128)
            {
                // Without the time tool Signal stays 0, and .NET on Unix gives a death by signal
                // as exit code 128 plus its number, such as 139 for signal 11.
                verdict = "crash";
                problem = run.Signal != 0 ? $"signal {run.Signal}" : $"exit {run.ExitCode}: {string.Join(" | ", run.StderrLines.Take(3))}";
            }
            else
            {
                problem = RunVerdict.Judge(run.ExitCode, run.StderrLines, command != "check", outputExists, others);
                verdict = problem == null ? "clean" : "unclean";
            }
            _counts.AddOrUpdate($"{command} {verdict}", 1, (_, n) => n + 1);
            if (run.PeakKiB > memoryLimitKiB)
            {
                _counts.AddOrUpdate($"memory over the limit ({command})", 1, (_, n) => n + 1);
                // Keeps a problem already found and otherwise names the peak: a clean run at
                // 614,400 KiB under a limit of 512,000 reads "clean (peak 600 MiB)". A hang
                // reports peak 0.
                problem ??= string.Create(CultureInfo.InvariantCulture, $"peak {run.PeakKiB / 1024} MiB");
            }
            InterlockedMax(ref _peakKiB, run.PeakKiB);
            if (verdict != "clean" || run.PeakKiB > memoryLimitKiB)
            {
                _failures.Enqueue($"{command} {fuzzCase.FileName}: {verdict}{(problem == null ? "" : " (" + problem + ")")}");
                Keep(fuzzCase);
            }
            // What render leaves would otherwise count as a stray file beside the output of
            // unpack.
            foreach (var file in Directory.GetFiles(outDir))
            {
                File.Delete(file);
            }
        }
        File.Delete(input);
    }

    private void Keep(FuzzCase fuzzCase)
    {
        if (keepFailures != null)
        {
            Directory.CreateDirectory(keepFailures);
            // The name starts with the case number, so cases do not overwrite each other; a case
            // failing under two commands writes the same bytes twice.
            File.WriteAllBytes(Path.Combine(keepFailures, fuzzCase.FileName), fuzzCase.Bytes);
        }
    }

    private void Report(TextWriter output, int count, TimeSpan elapsed)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} cases x {_commands.Length} commands in {elapsed.TotalSeconds:0} s; peak memory of a run {_peakKiB / 1024} MiB"));
        foreach (var (key, n) in _counts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {key}: {n}"));
        }
        // The first ten of each command and verdict, so rare ones are not hidden behind common ones.
        foreach (var group in _failures.Order(StringComparer.Ordinal).GroupBy(f => f.Split(' ')[0] + " " + f.Split(": ", 2)[1].Split(' ')[0]))
        {
            foreach (var failure in group.Take(10))
            {
                output.WriteLine("  " + failure);
            }
        }
    }

    /// <summary>
    /// Raises the target to the value without a lock. With 100 seen and 300 offered, another thread
    /// may store 200 first: the exchange then fails and returns 200, and the loop tries again from
    /// there. It ends once the value is stored or no longer larger.
    /// </summary>
    private static void InterlockedMax(ref long target, long value)
    {
        var seen = Interlocked.Read(ref target);
        while (value > seen)
        {
            var previous = Interlocked.CompareExchange(ref target, value, seen);
            if (previous == seen)
            {
                return;
            }
            seen = previous;
        }
    }
}
