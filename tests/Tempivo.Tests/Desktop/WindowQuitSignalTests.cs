using System.Diagnostics;
using System.Text.Json.Nodes;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built window app playing a rhythm, ended by a signal as a session's end, a closed terminal
/// or <c>kill</c> would: it ends as its own quit does, with what it keeps written. With the
/// process-wide tests: the display's keyboard goes to one window.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class WindowQuitSignalTests : IDisposable
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan _playTime = TimeSpan.FromSeconds(3);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    public void A_signal_ends_the_playing_window_as_a_quit_does_and_the_practice_time_is_saved(string name, int signal)
    {
        DisplayRequirement.Check();
        var sink = SoundServerRequirement.NullSink();
        var xdotool = DisplayRequirement.Tool("xdotool");
        var file = _dir.WriteFile("click.rhy", System.Text.Encoding.UTF8.GetBytes(CliTexts.Click));
        var data = WindowApp.AgreedDataFolder(_dir.Combine("data"));
        var exe = Path.Combine(AppContext.BaseDirectory, "tempivo");

        int? exitCode;
        double heldFor;
        string errors;
        using (var app = WindowApp.Start(exe, ["--data-dir", data, "--window-size", "480x720", file], sink, xdotool))
        {
            app.WaitForWindow();
            // The player has opened the file once it remembers it: Space reaches its screen from then on.
            app.WaitUntil(() => WindowApp.SettingsHold(data, "VAR_DEFAULT_PATH"), "the player opened the file");
            var pressed = Stopwatch.StartNew();
            app.Press("space");
            Thread.Sleep(_playTime);
            Assert.False(app.HasExited, "the app exited while playing: " + app.Errors);
            exitCode = app.Signal(signal, _timeout);
            heldFor = pressed.Elapsed.TotalSeconds;
            errors = app.Errors;
        }

        Assert.True(exitCode == 0, $"{name}: the app {(exitCode == null ? "did not end" : "exited with " + exitCode)}: {errors}");
        var log = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "practice.json")))!["days"]!.AsObject();
        var seconds = log.Single().Value!.AsObject().Single(entry => entry.Key == file).Value!.GetValue<double>();
        // Counted by whole seconds while playing; never more than the time from the press to the end.
        Assert.InRange(seconds, 1, heldFor);
        // Written by the loop's end only; the one-window socket is removed by the channel's end.
        Assert.True(WindowApp.SettingsHold(data, "VAR_WINDOW_PLACEMENT"), "the window's placement was not saved");
        Assert.False(File.Exists(Path.Combine(data, "tempivo.sock")), "the one-window socket was left behind");
    }
}
