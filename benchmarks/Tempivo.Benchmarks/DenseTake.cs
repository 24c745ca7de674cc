using System.Globalization;
using System.Text.RegularExpressions;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// One play of a dense program by one build's <c>tempivo play</c> on one engine: its counters line,
/// and, for a program of short clicks, the render's onsets found in the recording on their rendered sample.
/// </summary>
internal sealed partial record DenseTake(string Engine, string Counters, int Sounds, int Dropped, int Late, int Separable, int Found, int OnSample, long MaxOff, string Problem)
{
    public static DenseTake Play(string exe, DenseProgram program, string engine, string dir)
    {
        var file = Path.Combine(dir, $"{engine}-dense.pro");
        File.WriteAllText(file, program.Make().ToString());
        var recording = Path.Combine(dir, $"{engine}-dense.wav");
        string[] args = ["play", file, "--engine", engine, "--data-dir", Path.Combine(dir, "data-dense-" + engine)];
        SinkPlayback played;
        using (var sink = PrivateNullSink.Load("tempivo_dense"))
        {
            played = SinkPlayback.Run(exe, args, sink.Name, recording, TimeSpan.FromSeconds(program.Seconds + 60));
        }
        var signal = MonoSignal.ReadWav(recording);
        // short clicks with silence between: a click may follow the last after 10 ms, its background taken over 3 ms
        var onsets = program.OnsetGap != null ? new OnsetDetector { HoldOffSeconds = 0.010, RiseSeconds = 0.003 }.Detect(signal) : [];
        File.Delete(recording);
        var counters = played.LastLine("sounds ") ?? "(no counters line)";
        var match = Counts().Match(counters);
        var dropped = Regex.Match(counters, @"dropped (\d+)");
        var (separable, found, onSample, maxOff) = Separate(program, onsets);
        var problem = played.ExitCode != 0 ? $"exit code {played.ExitCode}: {played.Errors.Trim()}" : played.Errors.Trim();
        return new DenseTake(engine, counters, match.Success ? Int(match.Groups[1]) : -1, dropped.Success ? Int(dropped.Groups[1]) : -1,
            match.Success ? Int(match.Groups[2]) : -1, separable, found, onSample, maxOff, problem);
    }

    /// <summary>The render's separable onsets, against the recording's onsets taken from its first (the first mark).</summary>
    private static (int Separable, int Found, int OnSample, long MaxOff) Separate(DenseProgram program, IReadOnlyList<long> onsets)
    {
        var keys = program.Rendered.Keys.ToArray();
        if (keys.Length == 0 || onsets.Count == 0 || program.OnsetGap is not { } seconds)
        {
            return (0, 0, 0, 0);
        }
        var gap = (long)(seconds * DenseProgram.Rate);
        var separable = keys.Where((k, i) => i == 0 || k - keys[i - 1] >= gap).Select(k => k - keys[0]).ToList();
        var first = onsets[0];
        var found = 0;
        var onSample = 0;
        long maxOff = 0;
        foreach (var at in separable)
        {
            var nearest = onsets.MinBy(o => Math.Abs(o - first - at));
            var off = Math.Abs(nearest - first - at);
            if (off <= 2)
            {
                found++;
                onSample += off == 0 ? 1 : 0;
                maxOff = Math.Max(maxOff, off);
            }
        }
        return (separable.Count, found, onSample, maxOff);
    }

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^sounds (\d+), late (\d+)")]
    private static partial Regex Counts();
}
