using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Whether a window can be opened, asked before raylib is: raylib's window set-up carries on after
/// GLFW fails to reach a display and then crashes the process. On Linux the window is an X11
/// one (under Wayland through XWayland), so DISPLAY must name an X server that answers; the
/// server is asked through the libX11 that GLFW loads anyway. Other systems always have a desktop.
/// <para>
/// The connection is held until the window is open: an X server without other clients resets when
/// the last one leaves (Xvfb and Xorg do unless started with -noreset) and refuses connections
/// meanwhile, so a probe closed just before GLFW connects would make GLFW fail. For the same reason
/// a refused connection is tried again a few times.
/// </para>
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    /// <summary>How every answer of <see cref="Problem"/> begins.</summary>
    public const string NoDisplay = "no display: ";

    private const string Lib = "libX11.so.6";

    private static readonly TimeSpan[] _retries = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(300)];

    private nint _connection;

    private DisplayProbe(nint connection) => _connection = connection;

    /// <summary>
    /// A connection to the display, to hold until the window is open (null where none is needed: not
    /// Linux), or why there is no display, in one line.
    /// </summary>
    public static DisplayProbe? Open(out string? problem)
    {
        nint connection = 0;
        problem = Problem(Environment.GetEnvironmentVariable, display => Connect(display, out connection));
        return connection == 0 ? null : new DisplayProbe(connection);
    }

    /// <summary>The check with its environment and its connection attempt given (for tests).</summary>
    internal static string? Problem(Func<string, string?> environment, Func<string, bool?> connect)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? NoDisplay + "DISPLAY is not set (the window needs an X server or a desktop session)"
                : NoDisplay + "DISPLAY is not set (under Wayland the window needs XWayland)";
        }
        return connect(display) switch
        {
            true => null,
            false => NoDisplay + $"no X server answers at DISPLAY={display}",
            null => NoDisplay + $"{Lib} cannot be loaded (install libx11-6)",
        };
    }

    public void Dispose()
    {
        if (_connection != 0)
        {
            _ = XCloseDisplay(_connection);
            _connection = 0;
        }
    }

    /// <summary>Connects to <paramref name="display"/>, again after a short wait while it refuses; null when libX11 is missing.</summary>
    private static bool? Connect(string display, out nint connection)
    {
        connection = 0;
        try
        {
            for (var attempt = 0; ; attempt++)
            {
                connection = XOpenDisplay(display);
                if (connection != 0)
                {
                    return true;
                }
                if (attempt == _retries.Length)
                {
                    return false;
                }
                Thread.Sleep(_retries[attempt]);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Lib)]
    private static partial int XCloseDisplay(nint display);
}
