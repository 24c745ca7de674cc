/*
 * Finds the xz executable on PATH and pipes bytes through it in a child process. Run calls Require
 * first, which ends the test by a skip or a failure when there is no xz, so the code after it can
 * rely on a path. Input, output and errors are then moved concurrently, and a non-zero exit code
 * fails the test with the text from stderr.
 */
using System.Diagnostics;

namespace Tempivo.Tests.Core;

/// <summary>
/// Runs the system's xz tool. A test that needs it is skipped where xz is missing,
/// except on CI (CI=true), where a missing xz is a failure.
/// </summary>
internal static class XzTool
{
    /// <summary>
    /// PATH is searched on first use only, and the result, null included, is kept for the process.
    /// </summary>
    private static readonly Lazy<string?> _path = new(FindOnPath);

    public static void Require()
    {
        if (_path.Value != null)
        {
            return;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("xz is not installed (Debian package xz-utils); CI must provide it");
        }
        Assert.Skip("xz is not installed (Debian package xz-utils)");
    }

    /// <summary>Pipes <paramref name="input"/> through xz and returns what it writes to stdout.</summary>
    public static byte[] Run(byte[] input, params string[] args)
    {
        Require();
        var start = new ProcessStartInfo(_path.Value!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xz did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        // Input is written on another thread while this one reads the output. With large data,
        // writing it all first could deadlock: xz blocks on a full stdout pipe and stops reading
        // stdin.
        var writer = Task.Run(() =>
        {
            // Disposing the stream closes the pipe, which is how xz learns that the input has
            // ended.
            using var stdin = process.StandardInput.BaseStream;
            stdin.Write(input);
        });
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        if (!process.WaitForExit(120_000))
        {
            process.Kill();
            Assert.Fail("xz " + string.Join(" ", args) + " did not finish");
        }
        // Rethrows a failed write, which would otherwise stay hidden in the task.
        writer.GetAwaiter().GetResult();
        Assert.True(process.ExitCode == 0, $"xz {string.Join(" ", args)} exited {process.ExitCode}: {stderr.GetAwaiter().GetResult()}");
        return output.ToArray();
    }

    private static string? FindOnPath()
    {
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return dirs.Select(d => Path.Combine(d, OperatingSystem.IsWindows() ? "xz.exe" : "xz")).FirstOrDefault(File.Exists);
    }
}
