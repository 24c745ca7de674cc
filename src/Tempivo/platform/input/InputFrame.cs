using System.Numerics;
using Tempivo.Platform.Events;

namespace Tempivo.Platform.Input;

/// <summary>What the user did since the previous frame, in window pixels.</summary>
public sealed class InputFrame
{
    public Vector2 Pointer { get; set; }

    /// <summary>Whether the primary button is held now.</summary>
    public bool PointerDown { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>
    /// When the primary button went down, in seconds on the input source's clock (the frame
    /// clock's for the window and the headless host); NaN when the source cannot tell.
    /// </summary>
    public double PointerPressTime { get; set; } = double.NaN;

    /// <summary>Wheel movement, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Every key pressed (or repeated while held) in the frame, taken or not.</summary>
    public List<InputKey> KeysPressed { get; } = [];

    /// <summary>The keys of <see cref="KeysPressed"/> that came from auto-repeat.</summary>
    public HashSet<InputKey> Repeated { get; } = [];

    /// <summary>When each key of <see cref="KeysPressed"/> was first pressed in the frame, where the source can tell (see <see cref="PointerPressTime"/>).</summary>
    public Dictionary<InputKey, double> KeyTimes { get; } = [];

    public bool Shift { get; set; }

    public bool Control { get; set; }

    /// <summary>Characters typed (already composed by the input method).</summary>
    public List<int> Chars { get; } = [];

    private readonly HashSet<InputKey> _handled = [];
    private readonly HashSet<int> _handledChars = [];

    /// <summary>Whether the key was pressed in the frame and no handler has taken it.</summary>
    public bool WasPressed(InputKey key) => KeysPressed.Contains(key) && !_handled.Contains(key);

    /// <summary>Whether a handler took the key (see <see cref="KeyRouter"/>).</summary>
    /// <summary>When <paramref name="key"/> was pressed, else <paramref name="fallback"/> (the frame's own time).</summary>
    public double TimeOf(InputKey key, double fallback) => KeyTimes.TryGetValue(key, out var time) && !double.IsNaN(time) ? time : fallback;

    public bool IsHandled(InputKey key) => _handled.Contains(key);

    public void MarkHandled(InputKey key) => _handled.Add(key);

    /// <summary>Whether a handler took the character at <paramref name="index"/> of <see cref="Chars"/>.</summary>
    public bool IsCharHandled(int index) => _handledChars.Contains(index);

    public void MarkCharHandled(int index) => _handledChars.Add(index);

    public void Clear()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerPressTime = double.NaN;
        Wheel = 0;
        KeysPressed.Clear();
        KeyTimes.Clear();
        Repeated.Clear();
        _handled.Clear();
        _handledChars.Clear();
        Chars.Clear();
    }
}
