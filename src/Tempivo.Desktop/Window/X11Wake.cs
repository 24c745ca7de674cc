using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Wakes a window loop blocked in GLFW's wait for events, from any thread: a client message sent
/// to the window over an X connection of our own, which GLFW reads and ignores. Raylib exports no
/// glfwPostEmptyEvent; the window is found by the _NET_WM_PID that GLFW sets on it.
/// </summary>
internal sealed partial class X11Wake : IDisposable
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int SearchDepth = 4;
    private const long XaCardinal = 6;

    private readonly Lock _lock = new();
    private readonly nint _display;
    private readonly nuint _window;
    private readonly nuint _type;
    private bool _disposed;

    private X11Wake(nint display, nuint window, nuint type)
    {
        _display = display;
        _window = window;
        _type = type;
    }

    /// <summary>The X id of the window it wakes: the app's own window.</summary>
    public nuint Window => _window;

    /// <summary>The waker of this process's window, or null when there is no X display or no such window.</summary>
    public static X11Wake? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == 0)
        {
            return null;
        }
        var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
        var window = pidAtom == 0 ? 0 : Find(display, XDefaultRootWindow(display), pidAtom, (ulong)Environment.ProcessId, SearchDepth);
        if (window == 0)
        {
            _ = XCloseDisplay(display);
            return null;
        }
        return new X11Wake(display, window, XInternAtom(display, "TEMPIVO_WAKE", onlyIfExists: 0));
    }

    /// <summary>Sends one wake-up; does nothing once disposed.</summary>
    public unsafe void Send()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }
            // XClientMessageEvent inside the 24-long XEvent union: type, serial, send_event,
            // display, window, message_type, format, then the data.
            var e = stackalloc nint[24];
            new Span<nint>(e, 24).Clear();
            e[0] = ClientMessage;
            e[3] = _display;
            e[4] = (nint)_window;
            e[5] = (nint)_type;
            e[6] = 32;
            // An empty event mask sends it to the client that made the window: GLFW.
            _ = XSendEvent(_display, _window, 0, 0, e);
            _ = XFlush(_display);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _ = XCloseDisplay(_display);
        }
    }

    /// <summary>The first window at or below <paramref name="window"/> whose _NET_WM_PID is <paramref name="pid"/>; 0 when none.</summary>
    private static unsafe nuint Find(nint display, nuint window, nuint pidAtom, ulong pid, int depth)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, (nuint)XaCardinal, out _, out var format, out var items, out _, out var data) == 0 && data != 0)
        {
            var found = format == 32 && items == 1 && (ulong)*(nint*)data == pid;
            _ = XFree(data);
            if (found)
            {
                return window;
            }
        }
        if (depth == 0 || XQueryTree(display, window, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return 0;
        }
        try
        {
            var list = new ReadOnlySpan<nuint>((void*)children, (int)count);
            // The newest windows are last in stacking order.
            for (var i = list.Length - 1; i >= 0; i--)
            {
                var hit = Find(display, list[i], pidAtom, pid, depth - 1);
                if (hit != 0)
                {
                    return hit;
                }
            }
            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [LibraryImport(Lib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Lib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Lib)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(Lib)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Lib)]
    private static unsafe partial int XSendEvent(nint display, nuint window, int propagate, nint mask, nint* e);

    [LibraryImport(Lib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Lib)]
    private static partial int XFree(nint data);
}
