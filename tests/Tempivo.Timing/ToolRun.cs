/*
 * Runs a child process without a shell, collects both its output streams while waiting against a
 * time limit, and reports a failed start, a timeout or a non-zero exit code as
 * InvalidOperationException, the one type PrivateNullSink.Dispose catches.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Tempivo.Timing;

/// <summary>Runs a command-line tool to completion and returns what it printed.</summary>
public static class ToolRun
{
    /// <summary>The tool's standard output.</summary>
    /// <exception cref="InvalidOperationException">It could not run, failed or did not finish in time.</exception>
    public static string Output(string tool, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{tool} could not be run: {e.Message}", e);
        }
        using (process)
        {
            if (process == null)
            {
                throw new InvalidOperationException(tool + " did not start");
            }
            // Both reads must start before the wait: a tool that fills a redirected pipe nobody
            // drains blocks on its write and would only end by timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                // Disposing a Process only releases the handle, so without the kill the tool would
                // run on.
                process.Kill();
                throw new InvalidOperationException($"{tool} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
            }
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"{tool} {string.Join(' ', args)} exited with {process.ExitCode}: {errors.Result.Trim()}");
            }
            // Blocks until the stream closes; the text keeps its trailing newline, hence the Trim
            // in PrivateNullSink.Load.
            return output.Result;
        }
    }
}
