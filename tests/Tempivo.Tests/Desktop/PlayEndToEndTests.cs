using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built executable's <c>play</c> into a null sink of the test's own, recorded from the
/// sink's monitor: what a listener hears, not what the engine meant to play.
/// </summary>
public sealed class PlayEndToEndTests : IDisposable
{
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
        double[] intervals = [24000, 24000, 24000, 24000, 32000, 32000];
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");

        SinkPlayback played;
        using (var sink = PrivateNullSink.Load("tempivo_test_play"))
        {
            played = SinkPlayback.Run(exe, ["play", file, "--engine", "native", "--data-dir", _dir.Combine("data")],
                sink.Name, _dir.Combine("played.wav"), TimeSpan.FromSeconds(60));
        }

        Assert.True(played.ExitCode == 0, $"tempivo play exited with {played.ExitCode}: {played.Errors}");
        var onsets = new OnsetDetector().Detect(MonoSignal.ReadWav(played.RecordingPath));
        var result = GridComparison.Compare(onsets, intervals, MonitorRecording.Rate);
        var seen = $"onsets {string.Join(", ", onsets)}; {played.LastLine("sounds ")}";
        Assert.True(result.Complete, $"missing grid points {string.Join(", ", result.Missing)}, extra {string.Join(", ", result.Extra)}; {seen}");
        Assert.All(result.Intervals, e => Assert.True(Math.Abs(e.Error) <= 2, $"interval {e.Index} is {e.Actual} samples, not {e.Expected}; {seen}"));
    }
}
