using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tempivo.Timing;

/// <summary>
/// The window app as a child process playing into a sink (PULSE_SINK), driven by real X input
/// through xdotool: its window found by process id, focused, keys pressed one frame apart at
/// least. <see cref="Stop"/> ends it with SIGTERM, as a session closing would.
/// </summary>
public sealed class WindowApp : IDisposable
{
    /// <summary>How long a key is held: raylib loses a press and release that fall in one frame.</summary>
    public static readonly TimeSpan KeyHold = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// After its stream appears the output delivers one block and pauses while it settles (up to
    /// two seconds); clicks started before then come late, and a pause after the first clicks
    /// moves the later ones off their grid.
    /// </summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3.5);

    private static readonly TimeSpan _toolTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly string _xdotool;
    private readonly StringBuilder _errors = new();

    private WindowApp(Process process, string xdotool)
    {
        _process = process;
        _xdotool = xdotool;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int ProcessId => _process.Id;

    /// <summary>The X id of the app's window, once <see cref="WaitForWindow"/> has found it.</summary>
    public string WindowId { get; private set; } = "";

    public bool HasExited => _process.HasExited;

    /// <summary>What the app wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString().Trim();
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="path"/> a data folder whose settings have the privacy consent given
    /// (these runs are about what comes after the first start) and the <paramref name="settings"/>
    /// given; returns the path.
    /// </summary>
    public static string AgreedDataFolder(string path, params (string Key, string Value)[] settings)
    {
        Directory.CreateDirectory(path);
        var members = settings.Prepend((Key: "VAR_AGREE_PRIVACY", Value: "True")).Select(s => $"  \"{s.Key}\": \"{s.Value}\"");
        File.WriteAllText(Path.Combine(path, "settings.json"), "{\n" + string.Join(",\n", members) + "\n}\n");
        return path;
    }

    /// <summary>Starts <paramref name="executable"/> with <paramref name="arguments"/>, its sound going to <paramref name="sink"/>.</summary>
    /// <exception cref="InvalidOperationException">It could not be started.</exception>
    public static WindowApp Start(string executable, IEnumerable<string> arguments, string sink, string xdotool = "xdotool", IReadOnlyDictionary<string, string>? environment = null)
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
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        try
        {
            return new WindowApp(Process.Start(info) ?? throw new InvalidOperationException(executable + " did not start"), xdotool);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{executable} could not be run: {e.Message}", e);
        }
    }

    /// <summary>Waits for the app's window, then puts the pointer on it and gives it the keyboard focus.</summary>
    /// <exception cref="InvalidOperationException">No window appeared within 10 s, or the app exited.</exception>
    public void WaitForWindow()
    {
        var found = Xdo(_toolTimeout, "search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture));
        WindowId = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim()
            ?? throw new InvalidOperationException("xdotool found no window of the app");
        // Without a window manager the keyboard goes to the window under the pointer and to the
        // focused one: both, whatever the server's focus mode.
        Xdo(_toolTimeout, "mousemove", "--window", WindowId, "20", "20", "windowfocus", "--sync", WindowId);
    }

    /// <summary>Waits until the sound server lists the app's playback stream, then for the output to settle.</summary>
    /// <exception cref="InvalidOperationException">No stream within 10 s, or the app exited.</exception>
    public void WaitForSettledStream()
    {
        var marker = string.Create(CultureInfo.InvariantCulture, $"application.process.id = \"{_process.Id}\"");
        var clock = Stopwatch.StartNew();
        while (!ToolRun.Output("pactl", _toolTimeout, "list", "sink-inputs").Contains(marker, StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the app exited with {_process.ExitCode} before playing: {Errors}");
            }
            if (clock.Elapsed > _toolTimeout)
            {
                throw new InvalidOperationException("the app's playback stream did not appear within 10 s: " + Errors);
            }
            Thread.Sleep(50);
        }
        Thread.Sleep(SettleTime);
    }

    /// <summary>Waits until <paramref name="condition"/> holds, looking every 50 ms.</summary>
    /// <exception cref="InvalidOperationException">The app exited, or 15 s passed first; the message names <paramref name="what"/>.</exception>
    public void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the app exited with {_process.ExitCode} before {what}: {Errors}");
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                throw new InvalidOperationException($"not within 15 s: {what}; {Errors}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Whether the settings file in <paramref name="dataFolder"/> holds <paramref name="key"/>
    /// (false while it is missing or half written).
    /// </summary>
    public static bool SettingsHold(string dataFolder, string key)
    {
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dataFolder, "settings.json"))) is System.Text.Json.Nodes.JsonObject settings
                && settings.ContainsKey(key);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>Whether the sound server lists the app's playback stream as corked (the output rests); null when it is not listed.</summary>
    public bool? IsStreamCorked() =>
        StreamBlock() is { } block ? block.Split('\n').Any(l => l.Trim() == "Corked: yes") : null;

    /// <summary>
    /// Waits until the app's playback stream is corked (the output rests after its quiet time).
    /// </summary>
    /// <exception cref="InvalidOperationException">Not corked within <paramref name="timeout"/>, or the app exited.</exception>
    public void WaitForRestingStream(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (IsStreamCorked() != true)
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the app exited with {_process.ExitCode}: {Errors}");
            }
            if (clock.Elapsed > timeout)
            {
                throw new InvalidOperationException($"the app's playback stream was not corked within {timeout.TotalSeconds:0} s: {Errors}");
            }
            Thread.Sleep(100);
        }
    }

    private string? StreamBlock()
    {
        var marker = string.Create(CultureInfo.InvariantCulture, $"application.process.id = \"{_process.Id}\"");
        return ToolRun.Output("pactl", _toolTimeout, "list", "sink-inputs").Split("Sink Input #").FirstOrDefault(b => b.Contains(marker, StringComparison.Ordinal));
    }

    /// <summary>
    /// The latency PulseAudio reports for the app's playback stream, in milliseconds: its buffer
    /// (written, not yet played) and the sink's; null when the stream is not listed.
    /// </summary>
    public (double BufferMs, double SinkMs)? StreamLatency()
    {
        var block = StreamBlock();
        if (block == null)
        {
            return null;
        }
        double Usec(string field)
        {
            var line = block.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(field + ":", StringComparison.Ordinal)) ?? "";
            var number = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(2) ?? "";
            return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var usec) ? usec / 1000 : double.NaN;
        }
        return (Usec("Buffer Latency"), Usec("Sink Latency"));
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in the app's window.</summary>
    public void MovePointer(int x, int y) =>
        Xdo(_toolTimeout, "mousemove", "--window", WindowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Presses <paramref name="key"/> (an xdotool key name) and releases it after <see cref="KeyHold"/>.</summary>
    public void Press(string key)
    {
        Xdo(_toolTimeout, "keydown", key);
        Thread.Sleep(KeyHold);
        Xdo(_toolTimeout, "keyup", key);
    }

    /// <summary>
    /// Sends the signal numbered <paramref name="signal"/> and waits up to <paramref name="timeout"/>
    /// for the app to end; its exit code, or null when it still runs.
    /// </summary>
    public int? Signal(int signal, TimeSpan timeout)
    {
        Posix.Signal(_process.Id, signal);
        if (!_process.WaitForExit(timeout))
        {
            return null;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Ends the app with SIGTERM (killed after 5 s) and returns its exit code.</summary>
    public int Stop()
    {
        if (!_process.HasExited)
        {
            Posix.Signal(_process.Id, Posix.SIGTERM);
            if (!_process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    private string Xdo(TimeSpan timeout, params string[] args) => ToolRun.Output(_xdotool, timeout, args);
}
