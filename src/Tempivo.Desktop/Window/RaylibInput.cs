using Raylib_cs;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Gathers raylib's input for the frame: pointer in framebuffer pixels, the UI's keys (editing and
/// arrow keys repeat while held), modifiers, and the characters typed, which is where input-method
/// compositions arrive. Every poll of the window's events goes through <see cref="PollEvents"/>,
/// which adds what that poll brought to the next frame and stamps each press with the clock's time
/// right after the poll: GLFW gives no event times, so a press is timed by the poll that saw it
/// (the frame wait polls every <see cref="RaylibRenderer.PollSlice"/>; a wait for events returns
/// as the event arrives), not by the frame that handles it.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (InputKey Key, KeyboardKey[] Raylib, bool Repeats)[] _keys =
    [
        (InputKey.Escape, [KeyboardKey.Escape], false),
        (InputKey.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter], false),
        (InputKey.Space, [KeyboardKey.Space], false),
        (InputKey.Tab, [KeyboardKey.Tab], false),
        (InputKey.Backspace, [KeyboardKey.Backspace], true),
        (InputKey.Delete, [KeyboardKey.Delete], true),
        (InputKey.Left, [KeyboardKey.Left], true),
        (InputKey.Right, [KeyboardKey.Right], true),
        (InputKey.Up, [KeyboardKey.Up], true),
        (InputKey.Down, [KeyboardKey.Down], true),
        (InputKey.Home, [KeyboardKey.Home], false),
        (InputKey.End, [KeyboardKey.End], false),
        (InputKey.PageUp, [KeyboardKey.PageUp], false),
        (InputKey.PageDown, [KeyboardKey.PageDown], false),
        (InputKey.A, [KeyboardKey.A], false),
        (InputKey.C, [KeyboardKey.C], false),
        (InputKey.V, [KeyboardKey.V], false),
        (InputKey.X, [KeyboardKey.X], false),
        (InputKey.D0, [KeyboardKey.Zero], false),
        (InputKey.D1, [KeyboardKey.One], false),
        (InputKey.D2, [KeyboardKey.Two], false),
        (InputKey.D3, [KeyboardKey.Three], false),
        (InputKey.D4, [KeyboardKey.Four], false),
        (InputKey.D5, [KeyboardKey.Five], false),
        (InputKey.D6, [KeyboardKey.Six], false),
        (InputKey.D7, [KeyboardKey.Seven], false),
        (InputKey.D8, [KeyboardKey.Eight], false),
        (InputKey.D9, [KeyboardKey.Nine], false),
        (InputKey.M, [KeyboardKey.M], false),
        (InputKey.O, [KeyboardKey.O], false),
        (InputKey.S, [KeyboardKey.S], false),
        (InputKey.T, [KeyboardKey.T], false),
        (InputKey.Y, [KeyboardKey.Y], true),
        (InputKey.Z, [KeyboardKey.Z], true),
    ];

    private readonly RaylibWindow _window;
    private readonly InputFrame _pending = new();
    private readonly HashSet<KeyboardKey> _queued = [];
    private bool _focused;

    internal RaylibInput(RaylibWindow window) => _window = window;

    private readonly StopwatchClock _wall = new();

    /// <summary>The clock presses are stamped with: the frame loop's, so event times and frame times compare (a stopwatch when unset).</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Called on the frame thread when a poll brought any input: a key, the pointer moving or pressed, the wheel, the focus gained.</summary>
    public Action? Activity { get; set; }

    /// <summary>The raylib keys each <see cref="InputKey"/> reads.</summary>
    public static IReadOnlyList<KeyboardKey> KeysOf(InputKey key) => _keys.Single(k => k.Key == key).Raylib;

    /// <summary>Polls the window's events and keeps what they brought, with the time, for the next frame.</summary>
    public void PollEvents()
    {
        Raylib.PollInputEvents();
        _window.NoteCloseRequest();
        Gather(Clock?.Invoke() ?? _wall.Now);
    }

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        // Raw window coordinates, whatever mouse scale raylib set for its screen units.
        Raylib.SetMouseScale(1, 1);
        frame.Pointer = Raylib.GetMousePosition() * _window.WindowUnitPixels;
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = _pending.PointerPressed;
        frame.PointerReleased = _pending.PointerReleased;
        frame.PointerPressTime = _pending.PointerPressTime;
        frame.Wheel = _pending.Wheel;
        frame.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        frame.Control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        frame.KeysPressed.AddRange(_pending.KeysPressed);
        frame.Repeated.UnionWith(_pending.Repeated);
        foreach (var (key, time) in _pending.KeyTimes)
        {
            frame.KeyTimes[key] = time;
        }
        frame.Chars.AddRange(_pending.Chars);
        _pending.Clear();
    }

    /// <summary>Adds the edges and queues of the last poll to the pending frame; a press keeps its first time.</summary>
    private void Gather(double time)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_pending.PointerPressed)
        {
            _pending.PointerPressed = true;
            _pending.PointerPressTime = time;
        }
        _pending.PointerReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        _pending.Wheel += Raylib.GetMouseWheelMove();
        // The queue also holds keys pressed and released again within one poll.
        _queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)k);
        }
        NoteActivity(_queued.Count > 0);
        foreach (var (key, keys, repeats) in _keys)
        {
            var pressed = AnyPressed(keys);
            var repeated = !pressed && repeats && AnyRepeated(keys);
            if (!pressed && !repeated)
            {
                continue;
            }
            if (!_pending.KeysPressed.Contains(key))
            {
                _pending.KeysPressed.Add(key);
                _pending.KeyTimes[key] = time;
                if (repeated)
                {
                    _pending.Repeated.Add(key);
                }
            }
            else if (pressed)
            {
                _pending.Repeated.Remove(key);
            }
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _pending.Chars.Add(c);
        }
    }

    private void NoteActivity(bool keys)
    {
        if (Activity == null)
        {
            return;
        }
        var focused = Raylib.IsWindowFocused();
        var gained = focused && !_focused;
        _focused = focused;
        if (keys || gained || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero
            || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetMouseWheelMove() != 0)
        {
            Activity();
        }
    }

    // Loops, not LINQ: the frame wait polls several times a frame, and these run for every key each time.
    private bool AnyPressed(KeyboardKey[] keys)
    {
        foreach (var k in keys)
        {
            if (_queued.Contains(k) || Raylib.IsKeyPressed(k))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyRepeated(KeyboardKey[] keys)
    {
        foreach (var k in keys)
        {
            if (Raylib.IsKeyPressedRepeat(k))
            {
                return true;
            }
        }
        return false;
    }
}
