/*
 * Checks that practice time reaches the log by comparing two outputs of the built executable: the
 * "played" line a session prints and the seconds that stats reports as JSON. Both commands must be
 * given the same data folder, since that is what links them. One test lets two sessions run to
 * their set length and expects their sum; the other ends a session with a signal and expects an
 * ordinary finish. Played parses the printed figure for both.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>The built executable's <c>play</c> on the null sink, then <c>stats</c> on the same data folder.</summary>
public sealed class PlayPracticeLogTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_terminal_session_is_logged_as_the_time_it_played_and_adds_to_the_last()
    {
        var sink = SoundServerRequirement.NullSink();
        var env = new Dictionary<string, string?> { ["PULSE_SINK"] = sink };
        string[] play = ["--data-dir", _dir.Combine("data"), "play", "preset:Rhythms/Shuffle.rhy", "--pre", "0", "--seconds", "1.5"];

        // The two sessions run one after the other on the same file and folder, so the second has
        // an existing entry to add to.
        var first = ExecutableRun.Start(play, env);
        var second = ExecutableRun.Start(play, env);
        var stats = ExecutableRun.Start(["--data-dir", _dir.Combine("data"), "stats", "--json", "--days", "1"], env);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first.Errors + second.Errors);
        // Each printed figure can be off by 0.05 through rounding, the sum by 0.1; the 0.12
        // allowed below leaves 0.02 over.
        var played = Played(first) + Played(second);
        Assert.True(stats.ExitCode == 0, stats.Errors);
        var root = JsonNode.Parse(stats.Output)!;
        // Single also proves the merge: two sessions of one preset must give one entry, not two.
        var file = root["files"]!.AsArray().Single()!;
        Assert.Equal("preset:Rhythms/Shuffle.rhy", file["file"]!.GetValue<string>());
        // "played" is printed to a tenth: within a frame of the two rounded figures.
        Assert.InRange(file["seconds"]!.GetValue<double>(), played - 0.12, played + 0.12);
        Assert.Equal(file["seconds"]!.GetValue<double>(), root["today"]!.GetValue<double>(), 1);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_session_ended_by_a_signal_ends_as_its_own_end_does_and_is_logged(string signal)
    {
        var sink = SoundServerRequirement.NullSink();
        var info = new ProcessStartInfo(ExecutableRun.Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The language is fixed because the test looks for the English "output: " and "played "
        // lines. No --seconds is passed, so the signal is what ends the session.
        foreach (var argument in new[] { "--data-dir", _dir.Combine("data"), "--lang", "en", "play", "preset:Rhythms/Shuffle.rhy", "--pre", "0" })
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["PULSE_SINK"] = sink;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("tempivo did not start");
        // Started before stdout is read, so that a filled stderr pipe cannot block the process
        // while this test waits for its next output line.
        var errorsRead = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var output = new System.Text.StringBuilder();
        // The play has begun once the output's line is out; a second later it is signalled.
        for (var line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
        {
            // Lines read while waiting are kept, and the rest is appended after the signal, so
            // Played searches the whole output.
            output.AppendLine(line);
            if (line.StartsWith("output: ", StringComparison.Ordinal))
            {
                break;
            }
        }
        // Must stay above one second, since the test later requires more than 1 s played.
        Thread.Sleep(1200);
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill!.WaitForExit();
        }
        output.Append(process.StandardOutput.ReadToEnd());
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "still running after SIG" + signal);
        var errors = await errorsRead;

        // A process killed by an unhandled signal reports a non-zero code, so zero shows that it
        // caught the signal and shut down itself.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors}");
        var played = Played(new ExecutableRun(0, output.ToString(), errors));
        Assert.True(played > 1, output.ToString());
        var stats = ExecutableRun.Start(["--data-dir", _dir.Combine("data"), "stats", "--json", "--days", "1"], new Dictionary<string, string?>());
        Assert.InRange(JsonNode.Parse(stats.Output)!["today"]!.GetValue<double>(), played - 0.12, played + 0.12);
    }

    private static double Played(ExecutableRun run)
    {
        // Single throws unless exactly one such line was printed, so a session that reports no
        // time, or reports it twice, fails here.
        var line = run.Output.Split('\n').Single(l => l.StartsWith("played ", StringComparison.Ordinal));
        // Cuts the prefix and the last two characters; what remains must be a number with a
        // decimal point, whatever the machine's culture.
        return double.Parse(line["played ".Length..^2], CultureInfo.InvariantCulture);
    }
}
