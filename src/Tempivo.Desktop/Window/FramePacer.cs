using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Holds drawn frames to a frame rate by sleeping until each frame's deadline, one period after
/// the last; a frame that ran past its deadline starts the count afresh. It sleeps to an absolute
/// time of the monotonic clock on Linux (no spinning: raylib's own wait spins through the last
/// 5 % of every frame), else in whole milliseconds. With an <see cref="Input"/> wait, the wait
/// for a deadline ends whenever the window's connection brings something, to poll it at once.
/// </summary>
internal sealed partial class FramePacer
{
    private const int ClockMonotonic = 1;
    private const int TimerAbsTime = 1;
    private const int Interrupted = 4;

    /// <summary>Wakes in one frame wait after which a connection that stays readable is polled in slices instead.</summary>
    private const int MaxWakes = 64;

    private long _period;
    private long _deadline;

    /// <summary>The wait on the window's input: polls then follow the events, not the slices.</summary>
    public X11InputWait? Input { get; set; }

    /// <summary>How often a wait has stopped on the way to its deadline to poll.</summary>
    public long Polls { get; private set; }

    public FramePacer(int fps) => SetRate(fps);

    /// <summary>The frames per second to hold to.</summary>
    public void SetRate(int fps) => _period = Stopwatch.Frequency / Math.Max(1, fps);

    /// <summary>
    /// Sleeps until one period after the previous frame's deadline (or returns at once when that
    /// has passed); with <paramref name="between"/>, runs it on the way (the window's event poll):
    /// as input arrives with an <see cref="Input"/> wait, else every <paramref name="slice"/>.
    /// </summary>
    public void Wait(Action? between = null, TimeSpan slice = default)
    {
        var now = Stopwatch.GetTimestamp();
        _deadline = now - _deadline > _period ? now : _deadline + _period;
        if (between != null && Input is { } input)
        {
            for (var wakes = 0; wakes < MaxWakes; wakes++)
            {
                if (!input.WaitUntil(_deadline))
                {
                    return;
                }
                Polls++;
                between();
            }
            now = Stopwatch.GetTimestamp();
        }
        var step = (long)(slice.TotalSeconds * Stopwatch.Frequency);
        if (between != null && step > 0)
        {
            for (var at = now + step; at < _deadline; at += step)
            {
                SleepUntil(at);
                Polls++;
                between();
            }
        }
        if (_deadline > now)
        {
            SleepUntil(_deadline);
        }
    }

    private static void SleepUntil(long timestamp)
    {
        if (OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000)
        {
            // Stopwatch is CLOCK_MONOTONIC in nanoseconds on Linux.
            var at = new TimeSpec { Seconds = timestamp / 1_000_000_000, Nanoseconds = timestamp % 1_000_000_000 };
            while (clock_nanosleep(ClockMonotonic, TimerAbsTime, in at, 0) == Interrupted)
            {
            }
            return;
        }
        var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), timestamp);
        if (left > TimeSpan.Zero)
        {
            Thread.Sleep(left);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, nint remain);
}
