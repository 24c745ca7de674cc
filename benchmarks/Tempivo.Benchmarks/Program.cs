namespace Tempivo.Benchmarks;

/// <summary>
/// Runs the benchmarks and prints their figures. Arguments pick benchmarks by name
/// (update, render, render-timing, share, ui-frame, ui-idle, ui-startup); none runs all of them.
/// </summary>
internal static class Program
{
    private static readonly IBenchmark[] _all = [new EngineUpdateBenchmark(), new RenderEncodeBenchmark(), new RenderTimingBenchmark(), new ShareFileBenchmark(), new UiFrameBenchmark(), new UiIdleBenchmark(), new UiStartupBenchmark()];

    private static int Main(string[] args)
    {
        var unknown = args.Where(a => !_all.Any(b => b.Name == a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark {string.Join(", ", unknown)}; choose from: {string.Join(", ", _all.Select(b => b.Name))}");
            return 64;
        }
        var report = new Report(Console.Out);
        foreach (var benchmark in _all.Where(b => args.Length == 0 || args.Contains(b.Name)))
        {
            report.Heading(benchmark.Name, benchmark.Title);
            benchmark.Run(report);
        }
        return 0;
    }
}
