using Tempivo.Desktop.Window;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The built executable where no sound server answers (PULSE_SERVER names no socket; for the
/// commands that would play, ALSA gets an empty configuration too, so no sound card is opened
/// either): quiet about the native libraries' complaints, clear about its own.
/// </summary>
public sealed class NoSoundServerTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public NoSoundServerTests()
    {
        File.WriteAllText(_dir.Combine("empty-alsa.conf"), "");
    }

    public void Dispose() => _dir.Dispose();

    private Dictionary<string, string?> NoServer(bool noAlsa) => new()
    {
        ["PULSE_SERVER"] = "unix:" + _dir.Combine("no-such-socket"),
        ["ALSA_CONFIG_PATH"] = noAlsa ? _dir.Combine("empty-alsa.conf") : null,
    };

    [Fact]
    public void Devices_lists_what_there_is_without_the_native_libraries_stderr()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the sound server is PulseAudio's on Linux");
        // miniaudio then tries JACK and ALSA, whose libraries printed 56 lines on stderr.
        var run = ExecutableRun.Start(["devices"], NoServer(noAlsa: false));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("", run.Errors);
        Assert.StartsWith("outputs:", run.Output);
        Assert.Contains("microphones:", run.Output);
    }

    [Fact]
    public void Play_without_an_output_plays_nothing_and_exits_69_with_one_line()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the sound server is PulseAudio's on Linux");
        var run = ExecutableRun.Start(["play", "preset:Rhythms/Shuffle.rhy", "--seconds", "5", "--data-dir", _dir.Combine("data")], NoServer(noAlsa: true));

        Assert.True(run.ExitCode == 69, $"exit {run.ExitCode}: {run.Errors}");
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("tempivo: no audio output, nothing played: ", line);
        Assert.DoesNotContain("played ", run.Output);
    }

    /// <summary>The launch screen's tip: a dark box over the theme-coloured screen, which has none of its own.</summary>
    [Fact]
    public void The_window_without_an_output_shows_the_silent_tip()
    {
        DisplayRequirement.Check();
        var shot = _dir.Combine("silent.png");
        var run = ExecutableRun.Start(["--lang", "en", "--window-size", "480x720", "--data-dir", _dir.Combine("data"), "--screenshot", shot, "--screenshot-frame", "20"],
            NoServer(noAlsa: true));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("", run.Errors);
        var image = RgbaImage.Load(shot);
        var tipBox = image.Count(new PixelBox(0, 0, image.Width, image.Height), (r, g, b) => r < 70 && g < 60 && b < 70 && r > 20);
        Assert.True(tipBox > image.Width * image.Height / 50, $"{tipBox} pixels of the tip's dark box");
        Assert.Contains("no audio output", File.ReadAllText(Path.Combine(_dir.Combine("data"), "log", "app.log")));
    }
}
