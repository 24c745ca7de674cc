using System.Numerics;
using Raylib_cs;
using Tempivo.Platform;

namespace Tempivo.Desktop.Window;

/// <summary>
/// The app's one raylib window with its renderer, input and clipboard. Raylib is process-wide:
/// one window at a time. Sizes are framebuffer pixels: on a HiDPI monitor <see cref="Size"/> is
/// the render size (GetRenderWidth/Height), larger than raylib's screen size, and the renderer
/// and input both work in those pixels.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int TargetFps = 60;

    private static readonly TimeSpan _idleWait = TimeSpan.FromSeconds(1.0 / TargetFps);

    /// <summary>Waits longer than this are left to input alone (a timer's limit is some 49 days).</summary>
    private static readonly TimeSpan _maxAlarm = TimeSpan.FromDays(30);
    private static RaylibWindow? _current;
    private readonly X11Wake? _wake;
    private readonly Timer _alarm;
    private string? _screenshot;
    private volatile bool _closeRequested;
    private bool _closeAsked;
    private bool _disposed;

    private readonly FramePacer _pacer = new(TargetFps);

    private RaylibWindow(FontAtlas fonts, bool multisampled, FrameKeeping? keeping)
    {
        Fonts = fonts;
        Multisampled = multisampled;
        // A multisampled frame is kept nowhere (a render texture has no multisampling, and such a
        // window has a GPU that draws it whole cheaply); without multisampling (software GL) it is
        // kept in the back buffer where the window can show a part of it, else as asked.
        _wake = X11Wake.TryOpen();
        var subBuffer = multisampled || _wake == null ? null : GlxSubBuffer.TryOpen(_wake.Window);
        var kept = multisampled ? FrameKeeping.None : keeping ?? (subBuffer != null ? FrameKeeping.BackBuffer : FrameKeeping.None);
        if (kept == FrameKeeping.BackBuffer && subBuffer == null)
        {
            kept = FrameKeeping.None;
        }
        _pacer.Input = X11InputWait.TryOpen();
        Renderer = new RaylibRenderer(this, fonts, kept, subBuffer, _pacer);
        Input = new RaylibInput(this);
        _alarm = new Timer(_ => Wake());
    }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; }

    public RaylibClipboard Clipboard { get; } = new();

    public FontAtlas Fonts { get; }

    /// <summary>Whether an idle loop blocks until input or <see cref="Wake"/> (on X11), rather than polling at the frame rate.</summary>
    public bool WaitsForEvents => _wake != null;

    /// <summary>Whether the window draws with 4x multisampling (not on a software rasteriser).</summary>
    public bool Multisampled { get; }

    /// <summary>Drawn frames per second at most on a software rasteriser (the loop itself keeps <see cref="TargetFps"/>).</summary>
    public const int SoftwareDrawFps = 30;

    /// <summary>
    /// The least time between drawn frames for the frame loop (<c>AppHost.DrawInterval</c>):
    /// 1/<see cref="SoftwareDrawFps"/> s where the CPU rasterises (no multisampling), where every
    /// pixel drawn costs processor time; 0 with a GPU.
    /// </summary>
    public double DrawInterval => Multisampled ? 0 : 1.0 / SoftwareDrawFps;

    /// <summary>
    /// What the user's request to close the window does (the close button, Alt+F4, the window
    /// manager's close): null ends <see cref="Run"/> at once, as if <see cref="RequestClose"/> were
    /// called; else the window stays open and the handler decides, calling <see cref="RequestClose"/> to close.
    /// </summary>
    public Action? CloseAsked { get; set; }

    /// <summary>
    /// Whether the loop ends: <see cref="RequestClose"/> was called, or the user asked to close and
    /// no <see cref="CloseAsked"/> handler is set. Raylib reports a request once, in the frame after
    /// it arrived (it clears GLFW's flag as it reads it), so a request the handler turns down is gone.
    /// </summary>
    public bool ShouldClose
    {
        get
        {
            if (_closeRequested)
            {
                return true;
            }
            if (!_closeAsked && !Raylib.WindowShouldClose())
            {
                return false;
            }
            _closeAsked = false;
            if (CloseAsked == null)
            {
                return true;
            }
            CloseAsked();
            return _closeRequested;
        }
    }

    /// <summary>The drawing area in framebuffer pixels.</summary>
    public Vector2 Size => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Framebuffer pixels per GLFW window unit: the DPI scale on macOS, 1 where window units are pixels.</summary>
    internal Vector2 WindowUnitPixels => OperatingSystem.IsMacOS() ? Raylib.GetWindowScaleDPI() : Vector2.One;

    /// <summary>
    /// Opens the window, sized to fit the design on the current monitor unless
    /// <paramref name="size"/> (in screen units) is given; the font comes from
    /// <paramref name="resources"/> (default: the shipped assets). A window without multisampling
    /// (software GL) keeps its frame as <paramref name="keeping"/> says, by default in the back
    /// buffer when the GL can show a part of it (<see cref="FrameKeeping.BackBuffer"/>), else not;
    /// a multisampled one never. Throws
    /// <see cref="InvalidOperationException"/> when a window is open or none can be made (no display:
    /// see <see cref="DisplayProbe"/>; raylib is not asked then).
    /// </summary>
    /// <param name="placement">Where the window was last; used when no size is given and it still fits a monitor.</param>
    public static RaylibWindow Open(string title, (int Width, int Height)? size = null, IResources? resources = null, FrameKeeping? keeping = null, WindowPlacement? placement = null)
    {
        if (_current != null)
        {
            throw new InvalidOperationException("a raylib window is already open");
        }
        using var display = DisplayProbe.Open(out var noDisplay);
        if (noDisplay != null)
        {
            throw new InvalidOperationException(noDisplay);
        }
        resources ??= Resources.Provider;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        var (width, height) = size ?? (InitialWindowSize.MinWidth, InitialWindowSize.MinHeight);
        // On a software rasteriser 4x multisampling alone costs some 2 ms a frame, more than a
        // whole frame of the player; raylib keeps the flag once set, so decide before the window.
        var multisampled = !SoftwareGl.Likely();
        if (!multisampled)
        {
            SoftwareGl.UseCallingThread();
        }
        Raylib.SetConfigFlags(multisampled ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            // Some X servers offer no multisampled visual.
            multisampled = false;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("cannot open a window (no display?)");
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            if (AppIcon.SetOnWindow(resources) == 0)
            {
                EngineLog.Log("the window has no icon: " + AppIcon.ResourceName(AppIcon.MaxWindowSize) + " and its smaller sizes are missing");
            }
            var units = WindowUnits();
            if (size == null && placement?.FitTo(Monitors(), (int)(InitialWindowSize.MinWidth * units.X), (int)(InitialWindowSize.MinHeight * units.Y)) is { } fitted)
            {
                Raylib.SetWindowSize(fitted.Width, fitted.Height);
                Raylib.SetWindowPosition(fitted.X, fitted.Y);
            }
            else if (size == null)
            {
                FitToMonitor();
            }
            Raylib.SetWindowMinSize((int)(InitialWindowSize.MinWidth * units.X), (int)(InitialWindowSize.MinHeight * units.Y));
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            _current = new RaylibWindow(FontAtlas.FromResources(resources), multisampled, keeping);
            return _current;
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Changes the frame rate the loop waits for (the app's frame-rate option).</summary>
    public void SetTargetFps(int fps) => _pacer.SetRate(fps);

    /// <summary>Asks the loop to stop after this frame (the app's exit).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Keeps a close request the last event poll brought: each poll of raylib's replaces its flag
    /// (and clears GLFW's), so one made between two polls of a frame's wait would be lost.
    /// </summary>
    internal void NoteCloseRequest()
    {
        _closeAsked |= Raylib.WindowShouldClose();
    }

    /// <summary>Where the window is now and how big, in window units.</summary>
    public WindowPlacement Placement
    {
        get
        {
            var position = Raylib.GetWindowPosition();
            var size = Size / WindowUnitPixels;
            return new WindowPlacement((int)position.X, (int)position.Y, (int)size.X, (int)size.Y);
        }
    }

    /// <summary>Restores the window when minimised and asks the window manager to focus it.</summary>
    public void BringForward()
    {
        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }
        Raylib.SetWindowFocused();
    }

    /// <summary>
    /// Calls <paramref name="frame"/> until it returns false or the window should close. A frame
    /// normally polls <see cref="Input"/>, updates and draws through <see cref="Renderer"/>, whose
    /// EndFrame shows the frame, waits for the frame rate and gathers the next input; a frame that
    /// draws nothing only gathers input, after a frame period, or — when <paramref name="idle"/>
    /// says the loop may wait that long (seconds; infinity for as long as it takes) — once input
    /// arrives, <see cref="Wake"/> is called or the wait is over.
    /// </summary>
    public void Run(Func<bool> frame, Func<double>? idle = null)
    {
        while (!ShouldClose)
        {
            var frames = Renderer.Frames;
            if (!frame())
            {
                break;
            }
            // A frame that asked to close ends the loop now, not after the next input.
            if (Renderer.Frames != frames || _closeRequested)
            {
                continue;
            }
            var wait = idle?.Invoke() ?? 0;
            if (_wake != null && wait > _idleWait.TotalSeconds)
            {
                WaitForEvents(wait);
                Renderer.Refresh();
            }
            else
            {
                // The frame rate held without drawing: raylib's WaitTime spins through the last
                // 5 % of every wait, which alone kept the idle window at about 5 % of a core.
                _pacer.Wait(Input.PollEvents, RaylibRenderer.PollSlice);
                Input.PollEvents();
            }
        }
    }

    /// <summary>Ends a wait for events now, from any thread; a no-op where the loop does not wait.</summary>
    public void Wake() => _wake?.Send();

    private long _waits;

    /// <summary>How often the loop has begun to wait for input or a wake-up (readable from any thread).</summary>
    public long Waits => Interlocked.Read(ref _waits);

    private void WaitForEvents(double seconds)
    {
        var timed = seconds < _maxAlarm.TotalSeconds;
        if (timed)
        {
            _alarm.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
        Interlocked.Increment(ref _waits);
        Raylib.EnableEventWaiting();
        Input.PollEvents();
        Raylib.DisableEventWaiting();
        if (timed)
        {
            _alarm.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Whether a screenshot asked for is still to be saved (its frame not drawn yet).</summary>
    public bool ScreenshotPending => _screenshot != null;

    /// <summary>
    /// Saves the frame being drawn (or, between frames, the next one) as a PNG at
    /// <paramref name="path"/>, relative to the working directory, when that frame ends.
    /// </summary>
    public void TakeScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _screenshot = full;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _alarm.Dispose();
        _wake?.Dispose();
        Renderer.Release();
        Fonts.Dispose();
        Raylib.CloseWindow();
        _current = null;
    }

    /// <summary>Writes a requested screenshot from the back buffer; the renderer calls it before the frame is shown.</summary>
    internal unsafe void SavePendingScreenshot()
    {
        if (_screenshot is not { } path)
        {
            return;
        }
        _screenshot = null;
        // The framebuffer's own size: LoadImageFromScreen goes by raylib's screen size, which on
        // X11 HiDPI can disagree with it after a resize.
        var size = Size;
        var image = new Raylib_cs.Image
        {
            Data = Rlgl.ReadScreenPixels((int)size.X, (int)size.Y),
            Width = (int)size.X,
            Height = (int)size.Y,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"cannot write the screenshot {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>GLFW window units per screen unit: window sizes are pixels except on macOS.</summary>
    private static Vector2 WindowUnits() => OperatingSystem.IsMacOS() ? Vector2.One : Raylib.GetWindowScaleDPI();

    private static List<WindowPlacement> Monitors()
    {
        var monitors = new List<WindowPlacement>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var dpi = Raylib.GetWindowScaleDPI();
        // Monitor sizes are in pixels; the window is sized in screen units (pixels / DPI scale).
        var (width, height) = InitialWindowSize.For((int)(Raylib.GetMonitorWidth(monitor) / dpi.X), (int)(Raylib.GetMonitorHeight(monitor) / dpi.Y));
        var units = WindowUnits();
        var w = (int)(width * units.X);
        var h = (int)(height * units.Y);
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((Raylib.GetMonitorWidth(monitor) - w) / 2), (int)origin.Y + ((Raylib.GetMonitorHeight(monitor) - h) / 2));
    }
}
