/*
 * Starts the built executable as a separate process on a temporary data folder, plays a
 * one-section rhythm for about two seconds by key presses, and reads the practice log back from
 * disk to compare the time saved with the time measured here.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>The built window app on a rhythm: Space plays and pauses, and the pause saves the time played.</summary>
public sealed class PlayerPracticeLogTests : IDisposable
{
    private static readonly TimeSpan _played = TimeSpan.FromSeconds(2);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_pause_in_the_window_saves_the_time_played_under_the_file()
    {
        DisplayRequirement.Check();
        var sink = SoundServerRequirement.NullSink();
        var xdotool = DisplayRequirement.Tool("xdotool");
        var file = _dir.WriteFile("Click.rhy", System.Text.Encoding.UTF8.GetBytes(CliTexts.Rhythm("Click", CliTexts.Section("Beat", 1))));
        var data = WindowApp.AgreedDataFolder(_dir.Combine("data"));
        var log = new PracticeLogStore(Path.Combine(data, PracticeLogStore.FileName));
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");

        double saved;
        using (var app = WindowApp.Start(exe, ["--data-dir", data, "--window-size", "480x720", file], sink, xdotool))
        {
            app.WaitForWindow();
            app.WaitForSettledStream();
            var watch = Stopwatch.StartNew();
            app.Press("space");
            // KeyHold comes off the sleep here and off the lower bound below, which leaves room
            // for when within a press the app reacts.
            Thread.Sleep(_played - WindowApp.KeyHold);
            app.Press("space");
            var between = watch.Elapsed.TotalSeconds;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The app writes the log from its own process, so the test polls for it. A total of 0
            // means nothing is saved yet; after ten seconds the loop gives up and leaves 0 for the
            // range check to reject.
            while ((saved = log.Load().Total(DateOnly.MinValue, DateOnly.MaxValue)) == 0 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
            Assert.False(app.HasExited, "the app exited: " + app.Errors);
            app.Stop();
            // Played from the frame that saw the first press to the one that saw the second.
            Assert.InRange(saved, between - WindowApp.KeyHold.TotalSeconds - 0.25, between + 0.1);
        }

        // Each Single demands exactly one: one day in the log, and one file under that day.
        var entry = Assert.Single(log.Load().Days.Values.Single().Files);
        Assert.Equal(PracticeFile.Of(file, false), entry.Key);
    }
}
