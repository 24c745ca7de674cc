/*
 * Starts a command in a working folder, waits up to a timeout and reports how it ended. Start
 * wraps the command in the time tool where that exists, and ReadTimeFile then takes peak memory
 * and signal from the file the tool wrote. That file has a fixed name, so runs going on at once
 * need separate working folders.
 */
using System.Diagnostics;

namespace Tempivo.Tools.FuzzFiles;

/// <summary>One run of the tempivo executable as a child process, under /usr/bin/time when it is there, killed after a timeout.</summary>
public sealed record ChildRun(int ExitCode, int Signal, bool TimedOut, long PeakKiB, List<string> StderrLines)
{
    private const string TimeTool = "/usr/bin/time";

    public static ChildRun Start(string executable, IReadOnlyList<string> args, string workDir, TimeSpan timeout)
    {
        var memoryFile = Path.Combine(workDir, "time.out");
        // The folder may have served an earlier run, whose figures must not pass for this one's; a
        // missing file is no error here.
        File.Delete(memoryFile);
        var timed = File.Exists(TimeTool);
        var info = new ProcessStartInfo(timed ? TimeTool : executable)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        if (timed)
        {
            // With -o the tool's figures go to a file, so stderr holds only the command's lines
            // for callers that count them.
            foreach (var arg in new[] { "-f", "%M", "-o", memoryFile, executable })
            {
                info.ArgumentList.Add(arg);
            }
        }
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        // Both pipes are drained during the wait, since a child that fills an unread pipe blocks
        // and would look like a hang.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The direct child may be the time tool, so the whole tree is killed to end the
            // command under it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ChildRun(-1, 0, true, 0, []);
        }
        process.WaitForExit();
        var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        _ = stdout.Result;
        var (peak, signal) = timed ? ReadTimeFile(memoryFile) : (0, 0);
        return new ChildRun(process.ExitCode, signal, false, peak, lines);
    }

    /// <summary>The peak resident size in KiB (the last line) and the signal that ended the command, if one did.</summary>
    private static (long PeakKiB, int Signal) ReadTimeFile(string path)
    {
        if (!File.Exists(path))
        {
            return (0, 0);
        }
        var lines = File.ReadAllLines(path);
        var signal = 0;
        foreach (var line in lines)
        {
            const string terminated = "Command terminated by signal ";
            if (line.StartsWith(terminated, StringComparison.Ordinal))
            {
                _ = int.TryParse(line[terminated.Length..], out signal);
            }
        }
        // The lines "Command terminated by signal 11" and "52340" give (52340, 11); a last line
        // that is no number gives peak 0.
        return (lines.Length > 0 && long.TryParse(lines[^1], out var kib) ? kib : 0, signal);
    }
}
