/*
 * Sends one close request to an X window over a short-lived connection of its own. Send opens the
 * display, looks up the two protocol atoms, fills an event laid out by hand to match Xlib's
 * struct, sends and flushes it, and closes the connection even on failure. It does not wait for
 * the window to react, so callers must do that themselves.
 */
using System.Runtime.InteropServices;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Asks a window to close as a window manager does for its close button or Alt+F4: a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW (no window manager runs under Xvfb).
/// </summary>
internal static class XCloseRequest
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Send(string windowId)
    {
        // A null name makes Xlib use the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        if (display == 0)
        {
            throw new InvalidOperationException("no X display to send the close request on");
        }
        try
        {
            // Format 32 tells Xlib to treat the payload as long items, of which Data0 is the
            // first. Fields not declared in the struct stay zero.
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture),
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            // With an empty event mask the server delivers the event to the client that created
            // the window. A zero result means Xlib could not encode the event, not that the app
            // declined to close.
            if (XSendEvent(display, message.Window, false, 0, ref message) == 0)
            {
                throw new InvalidOperationException("XSendEvent refused the close request");
            }
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>XClientMessageEvent on a 64-bit system, padded to the size of XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        /// <summary>
        /// The offsets follow 64-bit alignment: after this 4-byte int come padding and then the
        /// serial, send_event and display fields, which puts the window at 32.
        /// </summary>
        [FieldOffset(0)]
        public int Type;
        [FieldOffset(32)]
        public ulong Window;
        [FieldOffset(40)]
        public ulong MessageType;
        [FieldOffset(48)]
        public int Format;
        [FieldOffset(56)]
        public long Data0;
    }

    [DllImport(Lib)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Lib)]
    private static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Lib)]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, ref XClientMessageEvent message);

    [DllImport(Lib)]
    private static extern int XFlush(nint display);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);
}
