/*
 * Measures the practice log from two sides: Record drives a PracticeTimer and its journal with
 * very short playing frames, and Save times the store's Add and Load on a log built by Log. Run
 * gives them separate file paths in one temporary folder and deletes it even when a step throws.
 */
using System.Diagnostics;
using Tempivo.Core;

namespace Tempivo.Benchmarks;

/// <summary>
/// The practice log's costs: one playing frame (the timer's sum, handed to the journal each second),
/// and a save and a load of a year of three files a day and of the largest log the bounds allow.
/// </summary>
internal sealed class PracticeLogBenchmark : IBenchmark
{
    private const int Frames = 200_000;
    private const int Runs = 5;

    public string Name => "practice-log";

    public string Title => "practice log: a playing frame's count, saves and loads of a typical and of the largest log";

    public void Run(Report report)
    {
        var folder = Directory.CreateTempSubdirectory("tempivo-practice-");
        try
        {
            Record(report, folder.FullName);
            Save(report, "a year, 3 files a day", Log(365, 3, 40), Path.Combine(folder.FullName, "year.json"));
            Save(report, $"largest ({PracticeLog.MaxDays} d x {PracticeDay.MaxFiles} files)", Log(PracticeLog.MaxDays, PracticeDay.MaxFiles, PracticeDay.MaxKeyChars),
                Path.Combine(folder.FullName, "largest.json"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Record(Report report, string folder)
    {
        const string file = "/home/me/Rhythms/Waltz.rhy";
        var journal = new PracticeJournal(new PracticeLogStore(Path.Combine(folder, "record.json")));
        var timer = new PracticeTimer(journal);
        // Frames of 0.1 ms: 20 s played, handed to the journal 20 times and never saved (every 30 s).
        timer.Frame(true, 1e-4, file);
        // One frame has already run before the counters are read, which keeps first-call costs
        // such as JIT compilation out of the figures.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            timer.Frame(true, 1e-4, file);
        }
        var elapsed = Stopwatch.GetTimestamp() - start;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Microseconds times 1000 gives nanoseconds: 4,000 µs over 200,000 frames is 20 ns a
        // frame.
        report.Line("playing frame", $"{Timing.Microseconds(elapsed) * 1000 / Frames:0} ns, {allocated / (double)Frames:0.#} bytes allocated");
    }

    private static void Save(Report report, string label, PracticeLog log, string path)
    {
        // The timed addition is tiny and goes to a day the log already holds, so the cost seen is
        // that of handling the existing file, not of the new entry.
        var add = new PracticeLog();
        add.AddOn(log.Days.Keys.Last(), "/home/me/Rhythms/Waltz.rhy", 1);
        var store = new PracticeLogStore(path);
        // This first, untimed Add puts the full log on disk; the timed saves and loads below
        // depend on it.
        store.Add(log);
        var save = Timing.MedianMilliseconds(Runs, () => store.Add(add));
        var load = Timing.MedianMilliseconds(Runs, () => store.Load());
        report.Line(label, $"{Report.Bytes(new FileInfo(path).Length)}; save (read, add, replace) {save:0.0} ms, load {load:0.0} ms (medians of {Runs})");
    }

    private static PracticeLog Log(int days, int files, int nameLength)
    {
        var log = new PracticeLog();
        var first = new DateOnly(2024, 1, 1);
        for (var d = 0; d < days; d++)
        {
            for (var f = 0; f < files; f++)
            {
                var name = $"/home/me/Rhythms/{f}-";
                // Pads the path to exactly nameLength characters: for 40, the 19 of the prefix
                // with a one-digit f, 17 of padding and 4 of the extension. A nameLength shorter
                // than prefix and extension would make the string constructor throw.
                log.AddOn(first.AddDays(d), name + new string('x', nameLength - name.Length - 4) + ".rhy", 60 + d + f);
            }
        }
        return log;
    }
}
