using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built window app opened on a program file, played with the Space key sent through the X
/// server, into a null sink of the test's own whose monitor is recorded: what the musician hears
/// after pressing play on the player screen. With the process-wide tests: the display's keyboard
/// goes to one window, and the parallel tests' load would move the clicks of a real-time stream.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class PlayerEndToEndTests : IDisposable
{
    /// <summary>Four clicks at 120 bpm and three at 90, then the program ends, plus the output's latency.</summary>
    private static readonly TimeSpan _playTime = TimeSpan.FromSeconds(4);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Space_on_the_player_plays_every_click_of_the_opened_program_on_the_sample_grid_and_remembers_the_file()
    {
        DisplayRequirement.Check();
        SoundServerRequirement.Check();
        var xdotool = DisplayRequirement.Tool("xdotool");
        DisplayRequirement.Tool("parec");
        var click = CliTexts.Rhythm("Click", """{"id":1,"count":1,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound6","volume":100}}}""");
        // One bar of 4/4 at 120 bpm (24000 samples a beat), then one of 3/4 at 90 (32000).
        var file = _dir.WriteFile("two.pro", System.Text.Encoding.UTF8.GetBytes(CliTexts.Program(
            CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 120, rhythm: click),
            CliTexts.Process(pre: 0, bars: 1, up: 3, loop: 1, speed: 90, rhythm: click))));
        double[] intervals = [24000, 24000, 24000, 24000, 32000, 32000];
        var data = WindowApp.AgreedDataFolder(_dir.Combine("data"));
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        var recording = _dir.Combine("played.wav");

        int exitCode;
        string errors;
        using (var sink = PrivateNullSink.Load("tempivo_test_player"))
        using (var monitor = MonitorRecording.Start(sink.Name, recording))
        using (var app = WindowApp.Start(exe, ["--data-dir", data, "--window-size", "480x720", file], sink.Name, xdotool))
        {
            app.WaitForWindow();
            app.WaitForSettledStream();
            // On a loaded machine the splash can outlast the output's settling: a Space before the
            // player shows is lost. The player has opened the file once it remembers it.
            app.WaitUntil(() => WindowApp.SettingsHold(data, "VAR_DEFAULT_PATH"), "the player opened the file");
            app.Press("space");
            Thread.Sleep(_playTime);
            Assert.False(app.HasExited, "the app exited while playing: " + app.Errors);
            monitor.Stop();
            exitCode = app.Stop();
            errors = app.Errors;
        }

        var onsets = new OnsetDetector().Detect(MonoSignal.ReadWav(recording));
        var result = GridComparison.Compare(onsets, intervals, MonitorRecording.Rate);
        var log = Path.Combine(data, "log", "app.log");
        var seen = $"onsets {string.Join(", ", onsets)}; app errors: {errors}; app log: {(File.Exists(log) ? File.ReadAllText(log) : "none")}";
        Assert.True(result.Complete, $"missing grid points {string.Join(", ", result.Missing)}, extra {string.Join(", ", result.Extra)}; {seen}");
        Assert.All(result.Intervals, e => Assert.True(Math.Abs(e.Error) <= 2, $"interval {e.Index} is {e.Actual} samples, not {e.Expected}; {seen}"));
        // SIGTERM ends the app as its own quit does.
        Assert.True(exitCode == 0, $"the app exited with {exitCode}: {errors}");

        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))!.AsObject();
        Assert.True(settings.ContainsKey("VAR_DEFAULT_PATH"), "the opened file was not remembered: " + settings.ToJsonString());
        var remembered = JsonNode.Parse(GCrypto.Base64Decode(settings["VAR_DEFAULT_PATH"]!.GetValue<string>()))!.AsObject();
        Assert.Equal(["path", "preset"], remembered.Select(p => p.Key));
        Assert.Equal(file, remembered["path"]!.GetValue<string>());
        Assert.False(remembered["preset"]!.GetValue<bool>());
    }

    private static bool Eventually(Func<bool> condition, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    [Fact]
    public void The_pointer_or_a_Space_as_the_first_input_after_the_output_rested_wakes_it_and_the_Space_plays_the_first_click_on_the_grid()
    {
        DisplayRequirement.Check();
        SoundServerRequirement.Check();
        var xdotool = DisplayRequirement.Tool("xdotool");
        DisplayRequirement.Tool("parec");
        var click = CliTexts.Rhythm("Click", """{"id":1,"count":1,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound6","volume":100}}}""");
        // Four clicks at 120 bpm (24000 samples a beat), then the program ends.
        var file = _dir.WriteFile("four.pro", System.Text.Encoding.UTF8.GetBytes(CliTexts.Program(
            CliTexts.Process(pre: 0, bars: 1, up: 4, loop: 1, speed: 120, rhythm: click))));
        double[] intervals = [24000, 24000, 24000];
        var data = WindowApp.AgreedDataFolder(_dir.Combine("data"));
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        var recording = _dir.Combine("played.wav");
        // A short quiet time, so the test need not wait the window's usual one.
        var quiet = new Dictionary<string, string> { ["TEMPIVO_OUTPUT_REST_SECONDS"] = "1" };

        string errors;
        using (var sink = PrivateNullSink.Load("tempivo_test_rested"))
        using (var monitor = MonitorRecording.Start(sink.Name, recording))
        using (var app = WindowApp.Start(exe, ["--data-dir", data, "--window-size", "480x720", file], sink.Name, xdotool, quiet))
        {
            app.WaitForWindow();
            app.WaitForSettledStream();
            app.WaitForRestingStream(TimeSpan.FromSeconds(10));
            // The pointer moving over the window wakes it, and it rests again after the quiet time.
            app.MovePointer(60, 60);
            Assert.True(Eventually(() => app.IsStreamCorked() == false, TimeSpan.FromSeconds(2)), "the pointer moving over the window did not wake the output");
            app.WaitForRestingStream(TimeSpan.FromSeconds(10));
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Assert.True(app.IsStreamCorked(), "the output woke without input");
            // A key alone, no pointer motion before it: the stream wakes with the press that plays.
            app.Press("space");
            // Mid-play (the four clicks take two seconds; a second after them it may rest again).
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Assert.False(app.IsStreamCorked(), "the output still rests while playing");
            Thread.Sleep(TimeSpan.FromSeconds(2));
            monitor.Stop();
            app.Stop();
            errors = app.Errors;
        }

        var log = File.ReadAllText(Path.Combine(data, "log", "app.log"));
        var onsets = new OnsetDetector().Detect(MonoSignal.ReadWav(recording));
        var result = GridComparison.Compare(onsets, intervals, MonitorRecording.Rate);
        var seen = $"onsets {string.Join(", ", onsets)}; app errors: {errors}; app log: {log}";
        Assert.True(result.Complete, $"missing grid points {string.Join(", ", result.Missing)}, extra {string.Join(", ", result.Extra)}; {seen}");
        Assert.All(result.Intervals, e => Assert.True(Math.Abs(e.Error) <= 2, $"interval {e.Index} is {e.Actual} samples, not {e.Expected}; {seen}"));
        var resting = log.IndexOf("audio output: resting", StringComparison.Ordinal);
        Assert.True(resting >= 0 && log.IndexOf("audio output: awake", resting, StringComparison.Ordinal) > resting, "no rest and wake in the log: " + log);
    }
}
