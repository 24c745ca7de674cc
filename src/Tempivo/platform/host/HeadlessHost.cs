using System.Numerics;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;

namespace Tempivo.Platform.Host;

/// <summary>
/// The frame loop without a window: a manual clock, scripted input and no drawing, so scenes and
/// panels run in unit tests exactly as in the app.
/// </summary>
public sealed class HeadlessHost
{
    /// <param name="services">The host's container; a new, empty one when null, so each headless host has its own state.</param>
    public HeadlessHost(float width = 640, float height = 960, ServiceContainer? services = null)
    {
        Host = new AppHost(Clock, Input, null, ApproximateMeasurer.Instance, services) { WindowSize = new Vector2(width, height) };
        Host.Scenes = new SceneLoader(Host);
        Host.Clipboard = Clipboard;
    }

    public ManualClock Clock { get; } = new();

    public ScriptedInput Input { get; } = new();

    public MemoryClipboard Clipboard { get; } = new();

    public AppHost Host { get; }

    /// <summary>Runs frames of <paramref name="seconds"/> each (1/60 s by default).</summary>
    public void Step(int frames = 1, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(double seconds, double frame = 1.0 / 60) => Step((int)Math.Ceiling((seconds / frame) - 1e-9), frame);

    /// <summary>Clicks at a design position: press in one frame, release in the next.</summary>
    public void Click(Vector2 design)
    {
        Input.MoveTo(ToWindow(design));
        Input.Press();
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Clicks the centre of an object's rectangle.</summary>
    public void Click(SceneObject obj) => Click(obj.rectTransform.worldRect.Center);

    /// <summary>Presses a key in the next frame; <paramref name="time"/>, when given, is the event's own time on the frame clock.</summary>
    public void Key(InputKey key, bool shift = false, bool control = false, double? time = null)
    {
        Input.Key(key, shift, control, time: time);
        Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public Vector2 ToWindow(Vector2 design) => (design * Host.Scale) + Host.DesignOffset;
}
