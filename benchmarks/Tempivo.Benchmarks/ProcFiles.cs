using System.Globalization;

namespace Tempivo.Benchmarks;

/// <summary>Process figures from Linux's /proc: memory lines of status and the threads' processor times.</summary>
internal static class ProcFiles
{
    /// <summary>Clock ticks per second of /proc's times (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100;

    public static bool Available => Directory.Exists("/proc/self/task");

    /// <summary>A kB line of /proc/PID/status ("VmRSS", "VmHWM") in bytes, or null when the process is gone.</summary>
    public static long? StatusBytes(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                {
                    var kb = line[(key.Length + 1)..].Trim().Split(' ')[0];
                    return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>Every thread of the process with its user + system time; empty when the process is gone.</summary>
    public static List<ThreadCpu> Threads(int pid)
    {
        var threads = new List<ThreadCpu>();
        string[] tasks;
        try
        {
            tasks = Directory.GetDirectories($"/proc/{pid}/task");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return threads;
        }
        foreach (var task in tasks)
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // "tid (comm) state ...": the name may hold spaces and parentheses, so split at the last ')'.
                var open = stat.IndexOf('(', StringComparison.Ordinal);
                var close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                threads.Add(new ThreadCpu(
                    int.Parse(stat[..open].Trim(), CultureInfo.InvariantCulture),
                    stat[(open + 1)..close],
                    TimeSpan.FromSeconds(ticks / TicksPerSecond)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended between listing and reading.
            }
        }
        return threads;
    }

    /// <summary>The id of the calling thread as the kernel knows it.</summary>
    public static int CurrentThreadId()
    {
        // /proc/thread-self links to "PID/task/TID".
        var target = new FileInfo("/proc/thread-self").LinkTarget ?? throw new IOException("no /proc/thread-self");
        return int.Parse(Path.GetFileName(target), CultureInfo.InvariantCulture);
    }
}
