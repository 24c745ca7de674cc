using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Shows part of the back buffer in the window through glXCopySubBufferMESA, which leaves the back
/// buffer as it was: a frame can then redraw only its damage there and show only that. Offered by
/// Mesa's GLX, the software rasteriser included; found for the current GLX context, else null.
/// </summary>
internal sealed unsafe partial class GlxSubBuffer
{
    private const string GlxLib = "libGL.so.1";
    private const string X11Lib = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint _display;
    private readonly nuint _drawable;
    private readonly nuint _window;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    private GlxSubBuffer(nint display, nuint drawable, nuint window, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _window = window;
        _copy = copy;
    }

    /// <summary>
    /// The copy for the GLX context current on this thread, drawing into the X window
    /// <paramref name="window"/> (whose size the copy checks), or null (no GLX, no context, no extension).
    /// </summary>
    public static GlxSubBuffer? TryOpen(nuint window)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0 || window == 0)
            {
                return null;
            }
            var list = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(Extension))
            {
                return null;
            }
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == 0 ? null : new GlxSubBuffer(display, drawable, window, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shows <paramref name="box"/> (window pixels, y down) of the back buffer when the window is
    /// <paramref name="width"/> × <paramref name="height"/> pixels as the server knows it now;
    /// false, copying nothing, when it is not (a resize under way: the back buffer is about to be
    /// made anew at the new size, and a rectangle of the old one would lie outside it).
    /// </summary>
    public bool Copy(PixelBox box, int width, int height)
    {
        if (XGetGeometry(_display, _window, out _, out _, out _, out var w, out var h, out _, out _) == 0 || w != width || h != height)
        {
            return false;
        }
        var x0 = Math.Clamp(box.X, 0, width);
        var y0 = Math.Clamp(box.Y, 0, height);
        var x1 = Math.Clamp(box.X + box.Width, 0, width);
        var y1 = Math.Clamp(box.Y + box.Height, 0, height);
        if (x1 > x0 && y1 > y0)
        {
            // GL window coordinates: the origin at the bottom left.
            _copy(_display, _drawable, x0, height - y1, x1 - x0, y1 - y0);
        }
        return true;
    }

    [LibraryImport(GlxLib)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(GlxLib)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(GlxLib)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(GlxLib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(X11Lib)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11Lib)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);
}
