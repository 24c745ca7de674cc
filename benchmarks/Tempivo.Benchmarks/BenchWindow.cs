using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Desktop.Window;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The setting of the window benchmarks: a virtual display, a data folder of their own, the raylib
/// window and an <see cref="AppHost"/> on it running the shell with the frame-rate wait off.
/// </summary>
internal static class BenchWindow
{
    private const int UnlimitedFps = 1_000_000;

    /// <summary>Runs <paramref name="measure"/> on a display with a fresh data folder as the app's; a missing display is reported as a skip.</summary>
    public static void WithDataFolder(Report report, string prefix, Action<VirtualDisplay, string> measure)
    {
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        var data = Directory.CreateTempSubdirectory(prefix);
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = data.FullName;
        try
        {
            measure(display, data.FullName);
        }
        finally
        {
            FileUtils.DataPath = savedDataPath;
            data.Delete(recursive: true);
        }
    }

    /// <summary>The benchmark's 640 x 960 window, or null (reported) when it cannot open.</summary>
    public static RaylibWindow? Open(Report report, string name)
    {
        try
        {
            var window = RaylibWindow.Open($"Tempivo {name} benchmark", (640, 960));
            window.SetTargetFps(UnlimitedFps);
            return window;
        }
        catch (InvalidOperationException e)
        {
            report.Line("window", "skipped: " + e.Message);
            return null;
        }
    }

    /// <summary>An app on the window (drawing through <paramref name="renderer"/> when given) with the shell started, <paramref name="scene"/> loaded and ten frames run.</summary>
    public static AppHost StartShell(RaylibWindow window, string? scene, IRenderer? renderer = null)
    {
        AppHost? app = null;
        app = new AppHost(new StopwatchClock(), window.Input, renderer ?? window.Renderer, new ScaledMeasurer(window.Renderer, () => app?.Scale ?? 1f), Services.Current);
        ShellScenes.Start(app);
        if (scene != null)
        {
            app.Post(() => UIManager.LoadScene(scene));
        }
        for (var i = 0; i < 10; i++)
        {
            app.RunFrame();
        }
        return app;
    }
}
