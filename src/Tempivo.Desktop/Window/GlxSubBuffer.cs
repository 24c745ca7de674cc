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
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> _copy;

    private GlxSubBuffer(nint display, nuint drawable, delegate* unmanaged<nint, nuint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The copy for the GLX context current on this thread, or null (no GLX, no context, no extension).</summary>
    public static GlxSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0)
            {
                return null;
            }
            var list = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(Extension))
            {
                return null;
            }
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == 0 ? null : new GlxSubBuffer(display, drawable, (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows the rectangle of the back buffer given in GL window coordinates (origin at the bottom left).</summary>
    public void Copy(int x, int y, int width, int height)
    {
        if (width > 0 && height > 0)
        {
            _copy(_display, _drawable, x, y, width, height);
        }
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
}
