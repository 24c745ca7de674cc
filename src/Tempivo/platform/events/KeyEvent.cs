using Tempivo.Platform.Input;

namespace Tempivo.Platform.Events;

/// <summary>
/// One key press (or its auto-repeat while held) with the modifiers held at the time, and when it
/// happened on the frame clock (the input event's own time where the source knows it, else the
/// frame's; NaN for a key offered outside a frame).
/// </summary>
public readonly record struct KeyEvent(InputKey Key, bool Shift = false, bool Control = false, bool Repeat = false, double Time = double.NaN);
