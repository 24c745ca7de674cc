using Raylib_cs;
using Tempivo.Platform.Input;

namespace Tempivo.Desktop.Window;

/// <summary>
/// Reads raylib's input state for the frame: pointer in framebuffer pixels, the UI's keys
/// (editing and arrow keys repeat while held), modifiers, and the characters typed, which is where
/// input-method compositions arrive.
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
        (InputKey.Y, [KeyboardKey.Y], true),
        (InputKey.Z, [KeyboardKey.Z], true),
    ];

    private readonly RaylibWindow _window;

    internal RaylibInput(RaylibWindow window) => _window = window;

    /// <summary>The raylib keys each <see cref="InputKey"/> reads.</summary>
    public static IReadOnlyList<KeyboardKey> KeysOf(InputKey key) => _keys.Single(k => k.Key == key).Raylib;

    private readonly HashSet<KeyboardKey> _queued = [];

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        // Raw window coordinates, whatever mouse scale raylib set for its screen units.
        Raylib.SetMouseScale(1, 1);
        frame.Pointer = Raylib.GetMousePosition() * _window.WindowUnitPixels;
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        frame.Control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        // The queue also holds keys pressed and released again between two frames.
        _queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)k);
        }
        foreach (var (key, keys, repeats) in _keys)
        {
            if (keys.Any(k => _queued.Contains(k) || Raylib.IsKeyPressed(k)))
            {
                frame.KeysPressed.Add(key);
            }
            else if (repeats && keys.Any(k => Raylib.IsKeyPressedRepeat(k)))
            {
                frame.KeysPressed.Add(key);
                frame.Repeated.Add(key);
            }
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            frame.Chars.Add(c);
        }
    }
}
