namespace Tempivo.Benchmarks;

/// <summary>
/// Runs the benchmarks and prints their figures. Arguments pick benchmarks by name
/// (update, render, render-timing, live-timing, play-latency, play-startup, audio-cost, share, ui-frame, player-frame, ui-idle, ui-startup, mark-alloc, settings-writes, key-route);
/// none runs all of them. <c>--minutes N</c> makes live-timing play the native engine for N minutes.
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
        IBenchmark[] all = [new EngineUpdateBenchmark(), new RenderEncodeBenchmark(), new RenderTimingBenchmark(), new LiveTimingBenchmark(minutes), new PlayLatencyBenchmark(), new PlayStartupBenchmark(),
            new AudioCostBenchmark(), new ShareFileBenchmark(), new UiFrameBenchmark(), new PlayerFrameBenchmark(), new UiIdleBenchmark(), new UiStartupBenchmark(),
            new MarkAllocBenchmark(), new SettingsWritesBenchmark(), new KeyRouteBenchmark()];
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
