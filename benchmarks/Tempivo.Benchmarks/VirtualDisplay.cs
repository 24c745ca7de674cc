using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tempivo.Benchmarks;

/// <summary>
/// The X display the window benchmarks draw on: DISPLAY when it is set, else an Xvfb of our own
/// on the first free display of :90 to :99, stopped on dispose. Other systems use their desktop.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string Screen = "1280x1024x24";

    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(10);

    private const int SigTerm = 15;

    private readonly Process? _xvfb;

    private VirtualDisplay(string description, Process? xvfb)
    {
        Description = description;
        _xvfb = xvfb;
    }

    /// <summary>Which display is used, for the report.</summary>
    public string Description { get; }

    /// <summary>The display to use, or null (with the reason in <paramref name="why"/>) when there is none.</summary>
    public static VirtualDisplay? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux())
        {
            return new VirtualDisplay("the desktop", null);
        }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            return new VirtualDisplay($"DISPLAY={current} (already set)", null);
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            why = "DISPLAY is not set and Xvfb is not installed; run under a display, e.g. xvfb-run -a -s \"-screen 0 " + Screen + "\" dotnet run -c Release --project benchmarks/Tempivo.Benchmarks -- NAME";
            return null;
        }
        for (var n = 90; n <= 99; n++)
        {
            if (InUse(n))
            {
                continue;
            }
            var process = StartXvfb(xvfb, n);
            if (process != null)
            {
                SetDisplay($":{n}");
                return new VirtualDisplay($"Xvfb :{n} started by the benchmark, screen {Screen}", process);
            }
        }
        why = "DISPLAY is not set and no Xvfb could be started on :90 to :99";
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null)
        {
            return;
        }
        SetDisplay(null);
        Stop(_xvfb);
    }

    /// <summary>Whether display :<paramref name="n"/> has a lock file of a running server (Xvfb itself clears stale ones).</summary>
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Starts Xvfb on :<paramref name="n"/> and waits until it accepts clients (it then writes the number to -displayfd).</summary>
    private static Process? StartXvfb(string path, int n)
    {
        var start = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -noreset: the server would otherwise reset when its last client leaves and refuse the
        // next one for a moment, as when a benchmark opens a window right after a child app exits.
        foreach (var arg in new[] { $":{n}", "-displayfd", "1", "-screen", "0", Screen, "-nolisten", "tcp", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start);
        if (process == null)
        {
            return null;
        }
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Trim() == n.ToString(CultureInfo.InvariantCulture))
            {
                ready.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var begun = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(begun) < _startTimeout)
        {
            if (ready.Wait(20))
            {
                return process;
            }
            if (process.HasExited)
            {
                process.Dispose();
                return null;
            }
        }
        Stop(process);
        return null;
    }

    /// <summary>Ends our Xvfb with SIGTERM, so it removes its lock file and socket; SIGKILL only if it does not go.</summary>
    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            _ = SendSignal(process.Id, SigTerm);
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        process.Dispose();
    }

    /// <summary>Sets DISPLAY for child processes and, through the C library, for raylib in this process.</summary>
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null)
        {
            _ = UnsetEnv("DISPLAY");
        }
        else
        {
            _ = SetEnv("DISPLAY", value, 1);
        }
    }

    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libc", EntryPoint = "unsetenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int UnsetEnv(string name);
}
