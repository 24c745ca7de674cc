using System.Diagnostics;

namespace Tempivo.Tests.Desktop;

/// <summary>Audio device tests need a PulseAudio (or PipeWire) server: without one they skip, or fail under CI=true.</summary>
internal static class SoundServerRequirement
{
    private static readonly Lazy<string?> _missing = new(FindProblem);

    public static void Check()
    {
        if (_missing.Value is not { } why)
        {
            return;
        }
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.Fail(why);
        }
        Assert.Skip(why);
    }

    /// <summary>
    /// The null sink the recording tests play into and record the monitor of: TEMPIVO_NULL_SINK,
    /// else "tempivo_null" (what .ci/run makes). Skips, or fails under CI=true, when the server lacks it.
    /// </summary>
    public static string NullSink()
    {
        Check();
        var sink = Environment.GetEnvironmentVariable("TEMPIVO_NULL_SINK") is { Length: > 0 } named ? named : "tempivo_null";
        var sinks = Run("pactl", "list short sinks") ?? "";
        if (sinks.Split('\n').Any(line => line.Split('\t').ElementAtOrDefault(1) == sink))
        {
            return sink;
        }
        var why = $"the sound server has no sink \"{sink}\" (.ci/run loads module-null-sink sink_name={sink})";
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            Assert.Fail(why);
        }
        Assert.Skip(why);
        return sink;
    }

    /// <summary>The standard output of a short command, or null when it cannot run or fails.</summary>
    private static string? Run(string command, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEnd();
            return process.WaitForExit(5000) && process.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Null when `pactl info` reaches a server; otherwise why not.</summary>
    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            using var process = Process.Start(new ProcessStartInfo("pactl", "info")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
            {
                return "pactl did not start";
            }
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return "pactl info did not answer within 5 s";
            }
            return process.ExitCode == 0 && output.Result.Contains("Server Name", StringComparison.Ordinal)
                ? null
                : "no sound server (pactl info: " + error.Result.Trim() + "); start pulseaudio with a null sink";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "pactl is not installed, so no sound server can be found";
        }
    }
}
