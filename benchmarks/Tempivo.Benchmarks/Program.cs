namespace Tempivo.Benchmarks;

/// <summary>
/// Runs the benchmarks and prints their figures. Arguments pick benchmarks by name
/// (update, render, render-timing, live-timing, live-dense, live-sim, play-latency, play-startup, audio-cost, share, ui-frame, player-frame, window-cpu, rhythm-editor-frame, program-editor-frame, feedback-list, ui-idle, ui-startup, mark-alloc, settings-writes, key-route, read-memory, recorder-render, share-roundtrip, theme-change, latency, tap-tempo, midi-export, trainer-render, practice-log);
/// none runs all of them. <c>--minutes N</c> makes live-timing play the native engine for N minutes at 97 bpm and
/// live-sim simulate N minutes (10 by default); <c>--base DIR</c> runs the live benchmarks with another tree's build
/// too (DIR holds its Tempivo.Benchmarks and tempivo), figures side by side; <c>--rows</c> prints live-sim's figures as rows.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        double? minutes = null;
        var at = Array.IndexOf(args, "--minutes");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !double.TryParse(args[at + 1], System.Globalization.NumberStyles.AllowDecimalPoint,
                System.Globalization.CultureInfo.InvariantCulture, out var m) || !(m > 0 && m <= 24 * 60))
            {
                Console.Error.WriteLine("--minutes needs a number of minutes above 0, at most 1440");
                return 64;
            }
            minutes = m;
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        string? baseDir = null;
        at = Array.IndexOf(args, "--base");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !Directory.Exists(args[at + 1]))
            {
                Console.Error.WriteLine("--base needs the folder of another tree's built benchmarks (with its tempivo beside them)");
                return 64;
            }
            baseDir = args[at + 1];
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        var rows = args.Contains("--rows");
        args = [.. args.Where(a => a != "--rows")];
        IBenchmark[] all = [new EngineUpdateBenchmark(), new RenderEncodeBenchmark(), new RenderTimingBenchmark(), new LiveTimingBenchmark(minutes, baseDir), new LiveTimingBenchmark(null, baseDir, denseOnly: true), new LiveSimBenchmark(minutes, baseDir, rows), new PlayLatencyBenchmark(), new PlayStartupBenchmark(),
            new AudioCostBenchmark(), new ShareFileBenchmark(), new UiFrameBenchmark(), new PlayerFrameBenchmark(), new WindowCpuBenchmark(), new RhythmEditorFrameBenchmark(), new ProgramEditorFrameBenchmark(), new FeedbackListBenchmark(), new UiIdleBenchmark(), new UiStartupBenchmark(),
            new MarkAllocBenchmark(), new SettingsWritesBenchmark(), new KeyRouteBenchmark(), new ReadMemoryBenchmark(), new RecorderRenderBenchmark(), new ShareRoundTripBenchmark(), new ThemeChangeBenchmark(), new LatencyBenchmark(), new TapTempoBenchmark(), new MidiExportBenchmark(), new TrainerRenderBenchmark(), new PracticeLogBenchmark()];
        var unknown = args.Where(a => !all.Any(b => b.Name == a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark {string.Join(", ", unknown)}; choose from: {string.Join(", ", all.Select(b => b.Name))}");
            return 64;
        }
        var report = new Report(Console.Out);
        foreach (var benchmark in all.Where(b => args.Length == 0 || args.Contains(b.Name)))
        {
            report.Heading(benchmark.Name, benchmark.Title);
            benchmark.Run(report);
        }
        return 0;
    }
}
