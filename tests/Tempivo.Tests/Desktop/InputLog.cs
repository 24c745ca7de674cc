/*
 * Sums up the input frames passed to Add in order: pointer position and button state are those of
 * the last frame, while presses, releases, keys and characters accumulate, and Shift and Control
 * stay true once a frame has had them.
 */
using System.Numerics;
using Tempivo.Platform.Input;

namespace Tempivo.Tests.Desktop;

/// <summary>What several frames of input added up to.</summary>
internal sealed class InputLog
{
    public Vector2 Pointer { get; private set; }

    public bool Down { get; private set; }

    public int Presses { get; private set; }

    public int Releases { get; private set; }

    public bool Shift { get; private set; }

    public bool Control { get; private set; }

    public List<InputKey> Keys { get; } = [];

    public List<int> Chars { get; } = [];

    public void Add(InputFrame frame)
    {
        Pointer = frame.Pointer;
        Down = frame.PointerDown;
        Presses += frame.PointerPressed ? 1 : 0;
        Releases += frame.PointerReleased ? 1 : 0;
        Shift |= frame.Shift;
        Control |= frame.Control;
        Keys.AddRange(frame.KeysPressed);
        Chars.AddRange(frame.Chars);
    }
}
