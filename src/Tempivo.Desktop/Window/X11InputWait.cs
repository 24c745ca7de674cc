using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Sleeps until the window's X connection (GLFW's, found through the current GLX context) has
/// something to read or a deadline passes: the frame wait then polls the window's events as they
/// arrive, instead of waking every few milliseconds to look. Events Xlib already holds in its queue
/// (read on the way of a GL call) count as arrived.
/// </summary>
internal sealed partial class X11InputWait
{
    private const string GlxLib = "libGL.so.1";
    private const string X11Lib = "libX11.so.6";
    private const int QueuedAlready = 0;
    private const short PollIn = 1;
    private const int Interrupted = 4;

    private readonly nint _display;
    private readonly int _fd;

    private X11InputWait(nint display, int fd)
    {
        _display = display;
        _fd = fd;
    }

    /// <summary>The wait on the X connection of the GLX context current on this thread, or null (no X11, no GLX context).</summary>
    public static X11InputWait? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Stopwatch.Frequency != 1_000_000_000)
        {
            return null;
        }
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == 0)
            {
                return null;
            }
            var fd = XConnectionNumber(display);
            return fd < 0 ? null : new X11InputWait(display, fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Waits until input may have arrived (true) or <paramref name="deadline"/>, a
    /// <see cref="Stopwatch"/> timestamp, is reached (false).
    /// </summary>
    public bool WaitUntil(long deadline)
    {
        if (XEventsQueued(_display, QueuedAlready) > 0)
        {
            return true;
        }
        // Requests still buffered (a GL call's) are sent first: their replies must not wait on us.
        _ = XFlush(_display);
        while (true)
        {
            var left = deadline - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return false;
            }
            var poll = new PollFd { Fd = _fd, Events = PollIn };
            var timeout = new TimeSpec { Seconds = left / 1_000_000_000, Nanoseconds = left % 1_000_000_000 };
            var ready = ppoll(ref poll, 1, in timeout, 0);
            if (ready > 0)
            {
                return true;
            }
            if (ready < 0 && Marshal.GetLastPInvokeError() != Interrupted)
            {
                return false;
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int ppoll(ref PollFd fds, nuint count, in TimeSpec timeout, nint sigmask);

    [LibraryImport(GlxLib)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(X11Lib)]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport(X11Lib)]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport(X11Lib)]
    private static partial int XFlush(nint display);
}
