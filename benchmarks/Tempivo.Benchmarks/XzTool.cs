/*
 * Locates xz through PATH and runs it as a child process, handing its standard output back as raw
 * bytes. A caller gets an instance from Find, then may call Run repeatedly, as each call starts a
 * process of its own.
 */
using System.Diagnostics;

namespace Tempivo.Benchmarks;

/// <summary>Runs the system's xz on a file and collects what it writes to stdout.</summary>
internal sealed class XzTool
{
    private readonly string _path;

    private XzTool(string path)
    {
        _path = path;
    }

    /// <summary>xz from PATH, or null when it is not installed.</summary>
    public static XzTool? Find()
    {
        // An unset PATH becomes an empty list, so the search finds nothing and the result is null.
        var dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        var path = dirs.Select(d => Path.Combine(d, OperatingSystem.IsWindows() ? "xz.exe" : "xz")).FirstOrDefault(File.Exists);
        return path == null ? null : new XzTool(path);
    }

    public byte[] Run(params string[] args)
    {
        var start = new ProcessStartInfo(_path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xz did not start");
        // Standard error is drained in the background while stdout is copied; left unread, a full
        // pipe could block xz and the copy would never end.
        var stderr = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xz {string.Join(" ", args)} exited {process.ExitCode}: {stderr.Result}");
        }
        return output.ToArray();
    }
}
