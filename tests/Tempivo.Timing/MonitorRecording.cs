using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tempivo.Timing;

/// <summary>
/// Records what a PulseAudio sink plays: <c>parec</c> on the sink's monitor, mono 16-bit at
/// 48 kHz with 10 ms latency, into a WAV file. <see cref="Stop"/> ends it with SIGINT, which lets
/// parec write the tail and the header's sizes; a plain kill loses them.
/// </summary>
public sealed class MonitorRecording : IDisposable
{
    public const int Rate = 48000;

    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan _stopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private MonitorRecording(Process process, string path)
    {
        _process = process;
        Path = path;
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
        process.BeginErrorReadLine();
    }

    /// <summary>The WAV file being written.</summary>
    public string Path { get; }

    /// <summary>
    /// Starts recording <paramref name="sink"/>'s monitor into <paramref name="path"/> and returns
    /// once the stream is connected, so nothing played afterwards is missed.
    /// </summary>
    /// <exception cref="InvalidOperationException">parec is missing, exits (no such sink, no server) or never connects.</exception>
    public static MonitorRecording Start(string sink, string path)
    {
        var info = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
        {
            "-d", sink + ".monitor", "--rate=" + Rate, "--channels=1", "--format=s16le",
            "--latency-msec=10", "--file-format=wav", path,
        })
        {
            info.ArgumentList.Add(arg);
        }
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("parec could not be run (is pulseaudio-utils installed?): " + e.Message, e);
        }
        var recording = new MonitorRecording(process, path);
        try
        {
            recording.WaitUntilConnected();
        }
        catch
        {
            recording.Dispose();
            throw;
        }
        return recording;
    }

    /// <summary>Ends the recording with SIGINT and waits for parec to finish the file.</summary>
    /// <exception cref="InvalidOperationException">parec failed, or did not stop within 5 s (it is then killed).</exception>
    public void Stop()
    {
        if (!_process.HasExited)
        {
            Posix.Signal(_process.Id, Posix.SIGINT);
            if (!_process.WaitForExit(_stopTimeout))
            {
                _process.Kill();
                throw new InvalidOperationException($"parec did not stop within {_stopTimeout.TotalSeconds} s of SIGINT");
            }
        }
        _process.WaitForExit();
        if (_process.ExitCode != 0)
        {
            throw new InvalidOperationException($"parec exited with {_process.ExitCode}: {Errors()}");
        }
    }

    /// <summary>Kills parec if it still runs; use <see cref="Stop"/> to keep the recording.</summary>
    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }

    /// <summary>Waits until the server lists a recording stream of our parec process.</summary>
    private void WaitUntilConnected()
    {
        var marker = string.Create(CultureInfo.InvariantCulture, $"application.process.id = \"{_process.Id}\"");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < _startTimeout)
        {
            if (_process.WaitForExit(20))
            {
                _process.WaitForExit();
                throw new InvalidOperationException($"parec exited with {_process.ExitCode} before recording: {Errors()}");
            }
            if (SourceOutputs().Contains(marker, StringComparison.Ordinal))
            {
                return;
            }
        }
        throw new InvalidOperationException($"parec did not connect within {_startTimeout.TotalSeconds} s: {Errors()}");
    }

    private static string SourceOutputs()
    {
        var info = new ProcessStartInfo("pactl", "list source-outputs")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        try
        {
            using var pactl = Process.Start(info);
            if (pactl == null)
            {
                return "";
            }
            var text = pactl.StandardOutput.ReadToEndAsync();
            pactl.StandardError.ReadToEnd();
            return pactl.WaitForExit(_startTimeout) ? text.Result : "";
        }
        catch (Win32Exception)
        {
            return "";
        }
    }

    private string Errors()
    {
        lock (_errors)
        {
            var text = _errors.ToString().Trim();
            return text.Length == 0 ? "(no message)" : text;
        }
    }
}
