using System.Globalization;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// Plays a program with <c>tempivo play</c> as a child process into a null sink of its own,
/// records the sink's monitor and finds the clicks.
/// </summary>
internal static class LivePlayer
{
    /// <summary>Start-up, settling and warm-up of the player, and its play-out after the last beat.</summary>
    private static readonly TimeSpan _overhead = TimeSpan.FromSeconds(60);

    public static LiveTake Play(string exe, LiveProgram program, string engine, string dir)
    {
        var file = Path.Combine(dir, $"{engine}-{program.Clicks}.pro");
        File.WriteAllText(file, program.Program.ToString());
        var recording = Path.Combine(dir, $"{engine}-{program.Clicks}.wav");
        string[] args = ["play", file, "--engine", engine, "--data-dir", Path.Combine(dir, "data-" + engine)];
        SinkPlayback played;
        using (var sink = PrivateNullSink.Load("tempivo_live"))
        {
            played = SinkPlayback.Run(exe, args, sink.Name, recording, TimeSpan.FromSeconds(program.Seconds) + _overhead);
        }
        var signal = MonoSignal.ReadWav(recording);
        var onsets = new OnsetDetector().Detect(signal);
        File.Delete(recording);
        var result = GridComparison.Compare(onsets, program.Intervals, signal.Rate);
        var problem = played.ExitCode != 0
            ? string.Create(CultureInfo.InvariantCulture, $"exit code {played.ExitCode}: {played.Errors.Trim()}")
            : played.Errors.Trim();
        return new LiveTake(engine, program, result, played.LastLine("played ") ?? "(no \"played\" line)",
            played.LastLine("sounds ") ?? "(no counters line)", problem);
    }
}
