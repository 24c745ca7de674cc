/*
 * Runs the built executable as a separate process against a private null sink and judges it by
 * what came out. One test records the sink's monitor, finds the click onsets in the WAV and
 * compares their spacing with a computed sample grid; the other reads the counters line the
 * process prints. Both write a program file into the temporary folder first, and both finish the
 * run while the sink is still loaded, leaving the assertions for after it is unloaded.
 */
using System.Text.RegularExpressions;
using Tempivo.Engine;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built executable's <c>play</c> into a null sink of the test's own, recorded from the
/// sink's monitor: what a listener hears, not what the engine meant to play.
/// </summary>
public sealed class PlayEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own, and
    /// Dispose removes it with the program, data and recording.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_native_engine_plays_every_click_of_a_two_process_program_on_the_sample_grid()
    {
        SoundServerRequirement.Check();
        DisplayRequirement.Tool("parec");
        var click = CliTexts.Rhythm("Click", CliTexts.Section("Beat", 1, "Sound6"));
        // One bar of 4/4 at 120 bpm (24000 samples a beat), then one of 3/4 at 90 (32000).
        var file = _dir.WriteFile("two.pro", System.Text.Encoding.UTF8.GetBytes(CliTexts.Program(
            CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 120, rhythm: click),
            CliTexts.Process(pre: 0, bars: 1, up: 3, loop: 1, speed: 90, rhythm: click))));
        // Gaps between clicks, so seven clicks give six entries. The fourth 24000 runs from the
        // last click of the 4/4 bar to the first of the 3/4 bar: a beat keeps the length of the
        // tempo it started in.
        double[] intervals = [24000, 24000, 24000, 24000, 32000, 32000];
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");

        // Declared outside the using block because the checks need the result after the sink has
        // gone.
        SinkPlayback played;
        using (var sink = PrivateNullSink.Load("tempivo_test_play"))
        {
            played = SinkPlayback.Run(exe, ["play", file, "--engine", "native", "--data-dir", _dir.Combine("data")],
                sink.Name, _dir.Combine("played.wav"), TimeSpan.FromSeconds(60));
        }

        Assert.True(played.ExitCode == 0, $"tempivo play exited with {played.ExitCode}: {played.Errors}");
        var onsets = new OnsetDetector().Detect(MonoSignal.ReadWav(played.RecordingPath));
        var result = GridComparison.Compare(onsets, intervals, MonitorRecording.Rate);
        // Goes into the failure messages, so a miss shows the raw onsets beside the player's own
        // counters.
        var seen = $"onsets {string.Join(", ", onsets)}; {played.LastLine("sounds ")}";
        Assert.True(result.Complete, $"missing grid points {string.Join(", ", result.Missing)}, extra {string.Join(", ", result.Extra)}; {seen}");
        // The tolerance is two samples on each interval, about 0.04 ms at 48000 samples a second.
        Assert.All(result.Intervals, e => Assert.True(Math.Abs(e.Error) <= 2, $"interval {e.Index} is {e.Actual} samples, not {e.Expected}; {seen}"));
    }

    /// <summary>
    /// 16 marks a beat at 250 bpm (one every 15 ms, often two in a frame) for two bars of 4/4:
    /// both engines play all 128 and say so, none late, none dropped.
    /// </summary>
    [Theory]
    [InlineData("native")]
    [InlineData("source")]
    public void Both_engines_play_every_mark_of_a_dense_rhythm_and_count_them(string engine)
    {
        SoundServerRequirement.Check();
        DisplayRequirement.Tool("parec");
        // One beat section with all 16 positions, 0 to 15, marked: 16 marks x 4 beats x 2 bars
        // gives the 128 expected below.
        var sixteenths = Build.Section(MetroRhythmStyle.Beat, 16, [.. Enumerable.Range(0, 16).Select(p => (p, MetroSound.Sound6))]);
        var program = new MetroProgram { listItems = [Build.Proccess(250, 0, 2, 4, 1, Build.Rhythm(sixteenths))] };
        var file = _dir.WriteFile("dense.pro", System.Text.Encoding.UTF8.GetBytes(program.ToString()));
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");

        SinkPlayback played;
        using (var sink = PrivateNullSink.Load("tempivo_test_dense"))
        {
            played = SinkPlayback.Run(exe, ["play", file, "--engine", engine, "--data-dir", _dir.Combine("data-" + engine)],
                sink.Name, _dir.Combine("dense.wav"), TimeSpan.FromSeconds(60));
        }

        Assert.True(played.ExitCode == 0, $"tempivo play exited with {played.ExitCode}: {played.Errors}");
        // A missing line becomes an empty string, which fails the match below with a readable
        // message instead of a null error.
        var counters = played.LastLine("sounds ") ?? "";
        var match = Regex.Match(counters, @"^sounds (\d+), late (\d+), .*dropped (\d+), shared (\d+), failed (\d+)$");
        Assert.True(match.Success, "counters line: " + counters);
        // Groups 1, 2, 3 and 5 are sounds, late, dropped and failed. Group 4, shared, has to be
        // present but may hold any number.
        Assert.Equal(("128", "0", "0", "0"), (match.Groups[1].Value, match.Groups[2].Value, match.Groups[3].Value, match.Groups[5].Value));
    }
}
