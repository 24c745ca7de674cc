using System.Diagnostics;
using System.Numerics;
using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Desktop.Host;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// The window app put together as the executable does (raylib window, frame loop, desktop host),
/// in this process and with a fresh data directory, driven from outside by real X events
/// (xdotool). The bridge calls are recorded; an exit closes the window, not the process.
/// </summary>
internal sealed class AppWindow : IDisposable
{
    private const double TimeoutSeconds = 5;

    private readonly StateScope _state;
    private readonly TempDirectory _shots;
    private readonly LogCapture _log;
    private readonly RaylibWindow _window;
    private int _shotCount;

    /// <summary>
    /// Opens the window (fitted to the monitor unless <paramref name="size"/> is given) and starts
    /// <paramref name="start"/> in it: by default the app's shell, as the executable does. The host
    /// reports <paramref name="locale"/> (default: simplified Chinese, the shipped texts).
    /// </summary>
    public AppWindow((int Width, int Height)? size = null, Action<AppHost>? start = null, FrameKeeping? keeping = null, string locale = "zh_CN")
    {
        // Skipping (or failing) here leaves the process-wide state untouched.
        DisplayRequirement.Check();
        Xdo = new XdoTool(DisplayRequirement.Tool("xdotool"));
        _state = new StateScope();
        _log = new LogCapture();
        _shots = new TempDirectory();
        BasePanel.stackPanels.Clear();
        UniversalScreen.SCHEME_INFO = "";
        // The shipped Chinese texts, whatever the locale of the machine running the tests.
        DesktopHost = new DesktopHost(_state.Root, locale);
        Bridge = new RecordingHost(DesktopHost);
        PlatformUtils.SetHost(Bridge);
        // A title of this process's own, so the search cannot find another test run's window.
        Title = "Tempivo " + Environment.ProcessId;
        try
        {
            _window = RaylibWindow.Open(Title, size, keeping: keeping);
        }
        catch
        {
            Restore();
            throw;
        }
        try
        {
            AppHost? app = null;
            app = new AppHost(new StopwatchClock(), _window.Input, _window.Renderer, new ScaledMeasurer(_window.Renderer, () => app?.Scale ?? 1f), Services.Current)
            {
                Clipboard = _window.Clipboard,
                Shell = new DesktopShell(_window.SetTargetFps),
            };
            App = app;
            app.Posted = _window.Wake;
            DesktopApp.AskBeforeClosing(_window, app);
            DesktopHost.Clipboard = _window.Clipboard;
            DesktopHost.ExitRequested = () =>
            {
                Exits++;
                _window.RequestClose();
            };
            (start ?? ShellScenes.Start)(app);
            RunFrames(3);
            // A first start asks for the consent; these windows are about what comes after it.
            foreach (var consent in BasePanel.stackPanels.OfType<PrivacyPanelEx>().ToList())
            {
                consent.OnButtonYes();
            }
            Id = Xdo.Find(Title);
            // Without a window manager the keyboard goes to the window under the pointer (and to
            // the one given the focus): both, so keys reach it whatever the server's focus mode.
            Xdo.Run("mousemove", "--window", Id, "1", "1", "windowfocus", "--sync", Id);
            RunFrames(2);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public XdoTool Xdo { get; }

    public string Title { get; }

    /// <summary>The X window id.</summary>
    public string Id { get; } = "";

    public AppHost App { get; }

    public DesktopHost DesktopHost { get; }

    public RecordingHost Bridge { get; }

    public RaylibWindow Window => _window;

    /// <summary>How often the host was asked to leave the app.</summary>
    public int Exits { get; private set; }

    /// <summary>Engine warnings and errors so far (the lines the executable writes to its log file).</summary>
    public IReadOnlyList<string> Problems => [.. _log.Lines.Where(l => l.Level != EngineLogLevel.Info).Select(l => l.Level + " " + l.Text)];

    /// <summary>Runs the app's frames (the window's own loop) until <paramref name="done"/> holds, the window closes or a few seconds pass.</summary>
    public bool RunUntil(Func<bool> done, double seconds = TimeoutSeconds)
    {
        var clock = Stopwatch.StartNew();
        if (!_window.ShouldClose)
        {
            _window.Run(() =>
            {
                App.RunFrame();
                return !done() && clock.Elapsed.TotalSeconds < seconds;
            });
        }
        return done();
    }

    /// <summary>
    /// Runs the app's frames as the executable does, sleeping while the frame loop is idle, until
    /// <paramref name="done"/> holds or <paramref name="seconds"/> pass (a timer then wakes the loop;
    /// no wait lasts past the end either, as a wake-up that comes while a frame runs is used up by it).
    /// </summary>
    public bool RunIdle(Func<bool> done, double seconds = TimeoutSeconds)
    {
        var clock = Stopwatch.StartNew();
        using var timeout = new Timer(_ => _window.Wake(), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        if (!_window.ShouldClose)
        {
            var waits = _window.Waits;
            _window.Run(() =>
            {
                if (_window.Waits != waits)
                {
                    waits = _window.Waits;
                    App.Slept();
                }
                App.RunFrame();
                return !done() && clock.Elapsed.TotalSeconds < seconds;
            }, () => Math.Min(App.IdleSeconds, Math.Max(0, seconds - clock.Elapsed.TotalSeconds)));
        }
        return done();
    }

    /// <summary>The next frame drawn after <paramref name="change"/>, as the painter draws it (only its damage where it can).</summary>
    public RgbaImage ShotAfter(Action change)
    {
        var path = _shots.Combine($"shot{_shotCount++}.png");
        _window.TakeScreenshot(path);
        change();
        var drawn = _window.Renderer.Frames;
        WaitFor(() => _window.Renderer.Frames > drawn && File.Exists(path), "a screenshot");
        return RgbaImage.Load(path);
    }

    /// <summary>Runs until <paramref name="done"/> holds, failing with <paramref name="what"/> after the time-out.</summary>
    public void WaitFor(Func<bool> done, string what)
    {
        Assert.True(RunUntil(done), "timed out waiting for " + what);
    }

    public void RunFrames(int count)
    {
        var end = App.FrameCount + count;
        RunUntil(() => App.FrameCount >= end);
    }

    /// <summary>The next frame, drawn in full, as saved from the framebuffer.</summary>
    public RgbaImage Shot()
    {
        var path = _shots.Combine($"shot{_shotCount++}.png");
        App.RequestRedraw();
        _window.TakeScreenshot(path);
        var drawn = _window.Renderer.Frames;
        WaitFor(() => _window.Renderer.Frames > drawn && File.Exists(path), "a screenshot");
        return RgbaImage.Load(path);
    }

    /// <summary>A design-unit rectangle in window pixels.</summary>
    public PixelBox ToPixels(RectF design) => ShapeMath.Snap(design.Scaled(App.Scale).Offset(App.DesignOffset));

    /// <summary>
    /// Clicks the middle of <paramref name="target"/> with the real pointer. The press and the
    /// release are sent one at a time, each seen by a frame: raylib keeps only the last state of a
    /// button per frame, so a click sent whole between two frames would be lost.
    /// </summary>
    public void Click(SceneObject target)
    {
        var at = (target.rectTransform.worldRect.Center * App.Scale) + App.DesignOffset;
        var (x, y) = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        Xdo.Run("mousemove", "--window", Id, x.ToString(Inv), y.ToString(Inv), "mousedown", "1");
        WaitFor(() => App.Input.PointerDown && App.Input.Pointer == new Vector2(x, y), $"the press at ({x}, {y})");
        Xdo.Run("mouseup", "1");
        WaitFor(() => !App.Input.PointerDown, "the release");
    }

    /// <summary>
    /// Presses and releases keys (xdotool key names) through the X server's test extension, to the
    /// window with the keyboard focus, then runs a few frames. (With --window xdotool would send
    /// synthetic events instead, which is not what a user's keyboard does.)
    /// </summary>
    public void Key(params string[] keys)
    {
        Xdo.Run(["key", .. keys]);
        RunFrames(3);
    }

    /// <summary>
    /// Types <paramref name="text"/> with xdotool, a key every 50 ms, while the frames run, so the
    /// characters arrive over many frames as a user's do.
    /// </summary>
    public void Type(string text)
    {
        var typing = Task.Run(() => Xdo.Run("type", "--delay", "50", text));
        RunUntil(() => typing.IsCompleted, 15);
        typing.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _window.Dispose();
        Restore();
    }

    private void Restore()
    {
        _log.Dispose();
        BasePanel.stackPanels.Clear();
        UniversalScreen.SCHEME_INFO = "";
        _state.Dispose();
        _shots.Dispose();
    }

    private static System.Globalization.CultureInfo Inv => System.Globalization.CultureInfo.InvariantCulture;
}
