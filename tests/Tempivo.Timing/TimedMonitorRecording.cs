using System.ComponentModel;
using System.Diagnostics;

namespace Tempivo.Timing;

/// <summary>
/// Records a sink's monitor (parec, mono 16-bit at 48 kHz, raw on its standard output) and
/// notes when each piece arrives on the monotonic clock (<see cref="Stopwatch.GetTimestamp"/>),
/// so a sample's index maps to the wall time at which the sink rendered it.
/// </summary>
/// <remarks>
/// Sample n cannot arrive before the sink rendered it, so every read that ends at sample N at
/// time t bounds the render time of sample 0 from above by t − N / rate. The smallest bound over
/// all reads is <see cref="StartSeconds"/>; it lies later than the truth by the quickest
/// delivery from the sink to this process, and <see cref="DeliverySpreadSeconds"/> shows how
/// far the other reads lay from it.
/// </remarks>
public sealed class TimedMonitorRecording : IDisposable
{
    public const int Rate = MonitorRecording.Rate;

    private readonly Process _process;
    private readonly Thread _reader;
    private readonly List<byte> _bytes = [];
    private readonly List<double> _bounds = [];
    private readonly object _gate = new();

    private TimedMonitorRecording(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
    }

    /// <summary>Seconds on the monotonic clock: <see cref="Stopwatch.GetTimestamp"/> over its frequency.</summary>
    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Starts recording <paramref name="sink"/>'s monitor; returns once the first samples have arrived.</summary>
    /// <exception cref="InvalidOperationException">parec could not run, exited, or sent nothing within 5 s.</exception>
    public static TimedMonitorRecording Start(string sink)
    {
        var info = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "-d", sink + ".monitor", "--rate=" + Rate, "--channels=1", "--format=s16le", "--latency-msec=10", "--raw" })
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
        var recording = new TimedMonitorRecording(process);
        var clock = Stopwatch.StartNew();
        while (recording.Samples == 0)
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(5))
            {
                recording.Dispose();
                throw new InvalidOperationException("parec sent no samples from " + sink + ".monitor");
            }
            Thread.Sleep(10);
        }
        return recording;
    }

    /// <summary>Samples received so far.</summary>
    public long Samples
    {
        get
        {
            lock (_gate)
            {
                return _bytes.Count / 2;
            }
        }
    }

    /// <summary>The latest render time of sample 0 on the monotonic clock, in seconds (see the remarks).</summary>
    public double StartSeconds
    {
        get
        {
            lock (_gate)
            {
                return _bounds.Min();
            }
        }
    }

    /// <summary>The median distance of the reads' bounds from <see cref="StartSeconds"/>: how late a piece typically arrived.</summary>
    public double DeliverySpreadSeconds
    {
        get
        {
            lock (_gate)
            {
                var sorted = _bounds.Order().ToList();
                return sorted[sorted.Count / 2] - sorted[0];
            }
        }
    }

    /// <summary>The monotonic time at which sample <paramref name="index"/> was rendered (at the latest).</summary>
    public double TimeOf(double index) => StartSeconds + (index / Rate);

    /// <summary>What has been recorded so far.</summary>
    public MonoSignal Signal()
    {
        lock (_gate)
        {
            var samples = new float[_bytes.Count / 2];
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = (short)(_bytes[2 * i] | (_bytes[(2 * i) + 1] << 8)) / 32768f;
            }
            return new MonoSignal(samples, Rate);
        }
    }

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
        _reader.Join(TimeSpan.FromSeconds(2));
        _process.Dispose();
    }

    private void Read()
    {
        var stream = _process.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        try
        {
            int count;
            while ((count = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var now = Now();
                lock (_gate)
                {
                    _bytes.AddRange(buffer.AsSpan(0, count));
                    _bounds.Add(now - ((_bytes.Count / 2) / (double)Rate));
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The recording ended.
        }
    }
}
