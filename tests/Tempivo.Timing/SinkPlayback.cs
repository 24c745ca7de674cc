using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Tempivo.Timing;

/// <summary>
/// Runs a player as a child process with PULSE_SINK set to a sink, while the sink's monitor is
/// recorded; the recording starts before the player and stops a moment after it has exited.
/// </summary>
public sealed class SinkPlayback
{
    /// <summary>How long the recording goes on after the player has exited, for the tail to arrive.</summary>
    private static readonly TimeSpan _tail = TimeSpan.FromMilliseconds(300);

    private SinkPlayback(int exitCode, string output, string errors, string recording)
    {
        ExitCode = exitCode;
        Output = output;
        Errors = errors;
        RecordingPath = recording;
    }

    public int ExitCode { get; }

    /// <summary>What the player wrote to standard output.</summary>
    public string Output { get; }

    /// <summary>What the player wrote to standard error.</summary>
    public string Errors { get; }

    /// <summary>The WAV file of the monitor (mono, <see cref="MonitorRecording.Rate"/>).</summary>
    public string RecordingPath { get; }

    /// <summary>The last line of the output that starts with <paramref name="prefix"/>, or null.</summary>
    public string? LastLine(string prefix) =>
        Output.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Plays <paramref name="executable"/> with <paramref name="arguments"/> into <paramref name="sink"/>, recorded into <paramref name="recording"/>.</summary>
    /// <exception cref="InvalidOperationException">The player or the recorder could not run, or the player did not end within <paramref name="timeout"/> (it is killed).</exception>
    public static SinkPlayback Run(string executable, IEnumerable<string> arguments, string sink, string recording, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in arguments)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["PULSE_SINK"] = sink;
        // Its "played" and "sounds" lines are read in English, whatever the machine's locale.
        info.Environment["LC_ALL"] = "C.UTF-8";
        using var monitor = MonitorRecording.Start(sink, recording);
        Process? player;
        try
        {
            player = Process.Start(info);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{executable} could not be run: {e.Message}", e);
        }
        using (player)
        {
            if (player == null)
            {
                throw new InvalidOperationException(executable + " did not start");
            }
            var output = new StringBuilder();
            var errors = new StringBuilder();
            player.OutputDataReceived += (_, e) => Append(output, e.Data);
            player.ErrorDataReceived += (_, e) => Append(errors, e.Data);
            player.BeginOutputReadLine();
            player.BeginErrorReadLine();
            if (!player.WaitForExit(timeout))
            {
                player.Kill(entireProcessTree: true);
                player.WaitForExit();
                throw new InvalidOperationException($"{Path.GetFileName(executable)} did not end within {timeout.TotalSeconds:0} s; its errors: {Text(errors)}");
            }
            // The parameterless wait also waits for the redirected streams to close.
            player.WaitForExit();
            Thread.Sleep(_tail);
            monitor.Stop();
            return new SinkPlayback(player.ExitCode, Text(output), Text(errors), recording);
        }
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line != null)
        {
            lock (text)
            {
                text.Append(line).Append('\n');
            }
        }
    }

    private static string Text(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }
}
