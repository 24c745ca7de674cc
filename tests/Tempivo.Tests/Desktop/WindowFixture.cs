/*
 * Opens a real window with the assets beside the test binaries, and lets a test draw single frames
 * and read them back as images. Shot goes through Frame, which brackets the drawing with
 * BeginFrame and EndFrame. Screenshots go into a temporary folder that lives as long as the
 * window.
 */
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Render;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>An open raylib window for one test, closed on dispose, and screenshots of single frames.</summary>
internal sealed class WindowFixture : IDisposable
{
    private readonly TempDirectory _dir = new();
    private int _shots;

    public WindowFixture(string title = "Tempivo tests", int width = 320, int height = 240)
    {
        DisplayRequirement.Check();
        Window = RaylibWindow.Open(title, (width, height), new FolderResources(Path.Combine(AppContext.BaseDirectory, "assets")));
    }

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer => Window.Renderer;

    public string Folder => _dir.Path;

    /// <summary>Draws one frame on <paramref name="clear"/> and returns its screenshot.</summary>
    public RgbaImage Shot(Action<IRenderer> draw, Color? clear = null)
    {
        var path = _dir.Combine($"shot{_shots++}.png");
        // The screenshot is requested before the frame is drawn, and the file is loaded only once
        // that frame has ended. The counter in the name keeps earlier shots from being
        // overwritten.
        Window.TakeScreenshot(path);
        Frame(draw, clear);
        return RgbaImage.Load(path);
    }

    public void Frame(Action<IRenderer>? draw = null, Color? clear = null)
    {
        Renderer.BeginFrame(clear ?? Color.Black);
        draw?.Invoke(Renderer);
        Renderer.EndFrame();
    }

    public void Dispose()
    {
        Window.Dispose();
        _dir.Dispose();
    }
}
