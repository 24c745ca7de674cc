using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;

namespace Tempivo.Tests.Platform.Widgets;

/// <summary>Pointer gestures in design units, one input frame per step, as a user makes them.</summary>
public static class HostGestures
{
    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, then releases.</summary>
    public static void Drag(this HeadlessHost app, Vector2 from, Vector2 to, int steps = 4)
    {
        app.Press(from);
        for (var i = 1; i <= steps; i++)
        {
            app.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        app.Release();
    }

    public static void Press(this HeadlessHost app, Vector2 at)
    {
        app.Input.MoveTo(app.ToWindow(at));
        app.Input.Press();
        app.Step();
    }

    public static void MoveTo(this HeadlessHost app, Vector2 at)
    {
        app.Input.MoveTo(app.ToWindow(at));
        app.Step();
    }

    public static void Release(this HeadlessHost app)
    {
        app.Input.Release();
        app.Step();
    }

    /// <summary>Wheel notches over a point (positive: away from the user).</summary>
    public static void Wheel(this HeadlessHost app, Vector2 at, float notches)
    {
        app.Input.MoveTo(app.ToWindow(at));
        app.Input.Scroll(notches);
        app.Step();
    }

    public static void Chord(this HeadlessHost app, InputKey key, bool shift = false, bool control = false)
    {
        app.Input.Key(key, shift, control);
        app.Step();
    }
}
