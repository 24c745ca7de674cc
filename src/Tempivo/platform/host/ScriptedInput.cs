using System.Numerics;
using Tempivo.Platform.Input;

namespace Tempivo.Platform.Host;

/// <summary>Input for the headless host: what the test says the user does in the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _next = new();
    private Vector2 _pointer;
    private bool _down;

    /// <summary>Moves the pointer (window pixels) for the next frame.</summary>
    public void MoveTo(Vector2 window) => _pointer = window;

    /// <summary>Presses the primary button in the next frame, at <paramref name="time"/> on the frame clock (the frame's own time when null).</summary>
    public void Press(double? time = null)
    {
        _down = true;
        _next.PointerPressed = true;
        _next.PointerPressTime = time ?? double.NaN;
    }

    public void Release()
    {
        _down = false;
        _next.PointerReleased = true;
    }

    /// <summary>Presses a key in the next frame, at <paramref name="time"/> on the frame clock (the frame's own time when null).</summary>
    public void Key(InputKey key, bool shift = false, bool control = false, bool repeat = false, double? time = null)
    {
        _next.KeysPressed.Add(key);
        if (time is { } t)
        {
            _next.KeyTimes.TryAdd(key, t);
        }
        if (repeat)
        {
            _next.Repeated.Add(key);
        }
        _next.Shift |= shift;
        _next.Control |= control;
    }

    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            _next.Chars.Add(rune.Value);
        }
    }

    public void Scroll(float wheel) => _next.Wheel += wheel;

    public void Poll(InputFrame frame)
    {
        frame.Pointer = _pointer;
        frame.PointerDown = _down;
        frame.PointerPressed = _next.PointerPressed;
        frame.PointerReleased = _next.PointerReleased;
        frame.PointerPressTime = _next.PointerPressTime;
        frame.Wheel = _next.Wheel;
        frame.KeysPressed.AddRange(_next.KeysPressed);
        foreach (var (key, time) in _next.KeyTimes)
        {
            frame.KeyTimes.TryAdd(key, time);
        }
        frame.Repeated.UnionWith(_next.Repeated);
        frame.Chars.AddRange(_next.Chars);
        frame.Shift = _next.Shift;
        frame.Control = _next.Control;
        _next.Clear();
        _next.Shift = false;
        _next.Control = false;
    }
}
