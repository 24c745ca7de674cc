/*
 * Tests recording against a real sound server: a synthetic click file is played into a null sink
 * while MonitorRecording records that sink's monitor. The recording is then read back, its onsets
 * are detected and compared with the played interval, which covers the whole chain from encoder to
 * grid comparison. The tests need a sound server and its command line tools, and check for them
 * first.
 */
using System.Diagnostics;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Desktop;
using Tempivo.Timing;

namespace Tempivo.Tests.Timing;

/// <summary>Plays into the sound server's null sink and records its monitor.</summary>
public sealed class MonitorRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tempivo-monitor-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Clicks_played_into_the_null_sink_record_on_exactly_their_intervals()
    {
        SoundServerRequirement.Check();
        // A sink of the test's own: others may be playing into the shared one meanwhile.
        using var ownSink = PrivateNullSink.Load("tempivo_test_monitor");
        var sink = ownSink.Name;
        var paplay = DisplayRequirement.Tool("paplay");
        // The clicks run from 4800 to 100800 in a file of 120000 samples, so there is silence
        // before the first and the last one fits in full.
        var positions = ClickTrack.Every(24000, 5, first: 4800);
        var played = Path.Combine(_dir, "played.wav");
        File.WriteAllBytes(played, WavEncoder.Encode(ClickTrack.Render(5 * 24000, positions, ClickTrack.Click()), 1, MonitorRecording.Rate));
        var recorded = Path.Combine(_dir, "recorded.wav");

        // The recording has to run before playback begins. Play returns once paplay has exited,
        // the short wait lets the tail arrive, and Stop comes before the file is read.
        using (var recording = MonitorRecording.Start(sink, recorded))
        {
            Play(paplay, sink, played);
            Thread.Sleep(200);
            recording.Stop();
        }

        var signal = MonoSignal.ReadWav(recorded);
        var onsets = new OnsetDetector().Detect(signal);
        // No start is given, so the unknown lead time before the first recorded click does not
        // count as an error.
        var result = GridComparison.Compare(onsets, 24000, signal.Rate, clicks: positions.Length);
        Assert.Equal(MonitorRecording.Rate, signal.Rate);
        // Anything else playing into the sink meanwhile shows up here as extra clicks.
        Assert.True(result.Complete, $"onsets {string.Join(", ", onsets)}: missing {string.Join(", ", result.Missing)}, extra {string.Join(", ", result.Extra)}");
        Assert.All(result.Intervals, e => Assert.Equal(24000, e.Actual));
    }

    [Fact]
    public void A_sink_the_server_lacks_is_a_clear_error()
    {
        SoundServerRequirement.Check();
        // The expected error comes from parec exiting, so the tool itself has to be present.
        DisplayRequirement.Tool("parec");

        var error = Assert.Throws<InvalidOperationException>(() => MonitorRecording.Start("tempivo_no_such_sink", Path.Combine(_dir, "none.wav")));

        Assert.Contains("parec exited", error.Message, StringComparison.Ordinal);
    }

    private static void Play(string paplay, string sink, string path)
    {
        var info = new ProcessStartInfo(paplay) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-d", sink, path })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        // Reading starts before the wait: paplay could otherwise block on a full error pipe and
        // never exit.
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "paplay did not finish");
        Assert.True(process.ExitCode == 0, "paplay failed: " + errors.Result);
    }
}
