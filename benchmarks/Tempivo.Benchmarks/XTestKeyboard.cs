using System.Runtime.InteropServices;

namespace Tempivo.Benchmarks;

/// <summary>
/// Key presses through the X server's test extension, from this process, so the moment a press
/// reaches the server is known to within one round trip (the call returns after XSync).
/// </summary>
internal sealed class XTestKeyboard : IDisposable
{
    /// <summary>The X keysym of the space bar.</summary>
    public const uint Space = 0x20;

    private readonly IntPtr _display;

    private XTestKeyboard(IntPtr display)
    {
        _display = display;
    }

    /// <summary>Connects to DISPLAY; null when there is no server or no libXtst.</summary>
    public static XTestKeyboard? Open(out string why)
    {
        why = "";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "cannot open the X display";
                return null;
            }
            return new XTestKeyboard(display);
        }
        catch (DllNotFoundException e)
        {
            why = "libX11 or libXtst is missing: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Sends a press (or release) of <paramref name="keysym"/> and waits until the server has
    /// handled it; returns the monotonic times just before sending and just after the round trip.
    /// </summary>
    public (double Sent, double Handled) Key(uint keysym, bool press)
    {
        var code = XKeysymToKeycode(_display, keysym);
        var sent = Tempivo.Timing.TimedMonitorRecording.Now();
        _ = XTestFakeKeyEvent(_display, code, press ? 1 : 0, 0);
        _ = XSync(_display, 0);
        return (sent, Tempivo.Timing.TimedMonitorRecording.Now());
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
