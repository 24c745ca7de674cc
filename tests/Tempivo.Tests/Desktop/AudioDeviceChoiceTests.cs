/*
 * Runs the executable against a sound server and checks how it lists and picks output devices.
 * Each test first checks that a server is available, then starts the program through ExecutableRun
 * and judges it by exit code, output and error text. xUnit builds a new instance per test, so each
 * has its own temporary directory, released by Dispose.
 */
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// --audio-device on a real server: two null sinks of the test's own, both described "Null
/// Output", are told apart by their sink names in <c>devices</c> and chosen by them in <c>play</c>.
/// </summary>
public sealed class AudioDeviceChoiceTests : IDisposable
{
    private static readonly Dictionary<string, string?> _asIs = [];

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Sinks_described_alike_are_listed_and_chosen_by_their_names()
    {
        SoundServerRequirement.Check();
        // Both loads get the same argument, so the checks rely on each sink's own Name. The sinks
        // are held until the method ends, as both runs need them.
        using var first = PrivateNullSink.Load("tempivo_test_choice");
        using var second = PrivateNullSink.Load("tempivo_test_choice");

        var devices = ExecutableRun.Start(["devices"], _asIs);
        Assert.True(devices.ExitCode == 0, devices.Errors);
        Assert.Equal("", devices.Errors);
        var lines = devices.Output.Split('\n');
        Assert.Contains(lines, l => l.Trim() == $"{first.Name} (Null Output, 48000 Hz)");
        Assert.Contains(lines, l => l.Trim() == $"{second.Name} (Null Output, 48000 Hz)");

        var play = Play(second.Name);
        Assert.True(play.ExitCode == 0, play.Errors);
        Assert.Contains($"output: {second.Name}, native engine", play.Output.Split('\n'));
        Assert.Equal("", play.Errors);
    }

    /// <summary>
    /// An unknown name is no failure: the run still exits with 0 and reports its output, and the
    /// fallback shows as exactly one line on stderr.
    /// </summary>
    [Fact]
    public void An_unknown_device_plays_on_the_default_one_and_says_so()
    {
        SoundServerRequirement.Check();
        var play = Play("tempivo_no_such_sink");

        Assert.True(play.ExitCode == 0, play.Errors);
        var line = Assert.Single(play.ErrorLines);
        Assert.Equal("tempivo: Audio output device \"tempivo_no_such_sink\" not found; playing on the default device", line);
        Assert.Contains(play.Output.Split('\n'), l => l.StartsWith("output: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Plays half a second with no lead-in, enough for the output line to appear. English is forced
    /// because the expected messages are compared literally, and the data goes under the test's
    /// directory.
    /// </summary>
    private ExecutableRun Play(string device) => ExecutableRun.Start(
        ["--lang", "en", "--audio-device", device, "play", "preset:Rhythms/Shuffle.rhy", "--pre", "0", "--seconds", "0.5", "--data-dir", _dir.Combine("data")], _asIs);
}
