using System.Globalization;
using System.Runtime.InteropServices;
using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// What an X window shows now, read from the server (XGetImage) without asking the app to draw:
/// the last frame it presented, as a user sees it while its loop is idle.
/// </summary>
internal static class XWindowImage
{
    private const string Lib = "libX11.so.6";
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    // XImage (64-bit): width, height, xoffset, format (ints), data (pointer), byte_order, bitmap_unit,
    // bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel (ints).
    private const int DataOffset = 16;
    private const int BytesPerLineOffset = 44;
    private const int BitsPerPixelOffset = 48;

    /// <summary>The window's pixels as RGBA; the server must hold them in 32-bit pixels (depth 24, as Xvfb's default screen).</summary>
    public static RgbaImage Read(string windowId)
    {
        var window = nuint.Parse(windowId, CultureInfo.InvariantCulture);
        var display = XOpenDisplay(0);
        if (display == 0)
        {
            throw new InvalidOperationException("cannot connect to the X display");
        }
        try
        {
            var (width, height) = Size(display, window);
            var image = XGetImage(display, window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0)
            {
                throw new InvalidOperationException("XGetImage gave nothing for window " + windowId);
            }
            try
            {
                return Convert(image, width, height);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static RgbaImage Convert(nint image, int width, int height)
    {
        var data = Marshal.ReadIntPtr(image, DataOffset);
        var stride = Marshal.ReadInt32(image, BytesPerLineOffset);
        var bits = Marshal.ReadInt32(image, BitsPerPixelOffset);
        if (bits != 32)
        {
            throw new InvalidOperationException($"the window's pixels have {bits} bits, not 32");
        }
        var row = new byte[stride];
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(data + (y * stride), row, 0, stride);
            for (var x = 0; x < width; x++)
            {
                // Little-endian 0x00RRGGBB: blue first.
                var to = ((y * width) + x) * 4;
                pixels[to] = row[(x * 4) + 2];
                pixels[to + 1] = row[(x * 4) + 1];
                pixels[to + 2] = row[x * 4];
                pixels[to + 3] = 255;
            }
        }
        return new RgbaImage(width, height, pixels);
    }

    /// <summary>The window's size: XWindowAttributes begins x, y, width, height (ints); the whole struct is under 256 bytes.</summary>
    private static (int Width, int Height) Size(nint display, nuint window)
    {
        var attributes = Marshal.AllocHGlobal(256);
        try
        {
            if (XGetWindowAttributes(display, window, attributes) == 0)
            {
                throw new InvalidOperationException("no X window " + window);
            }
            return (Marshal.ReadInt32(attributes, 8), Marshal.ReadInt32(attributes, 12));
        }
        finally
        {
            Marshal.FreeHGlobal(attributes);
        }
    }

    [DllImport(Lib)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(Lib)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Lib)]
    private static extern int XGetWindowAttributes(nint display, nuint window, nint attributes);

    [DllImport(Lib)]
    private static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport(Lib)]
    private static extern int XDestroyImage(nint image);
}
