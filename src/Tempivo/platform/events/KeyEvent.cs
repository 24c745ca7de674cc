using Tempivo.Platform.Input;

namespace Tempivo.Platform.Events;

/// <summary>One key press (or its auto-repeat while held) with the modifiers held at the time.</summary>
public readonly record struct KeyEvent(InputKey Key, bool Shift = false, bool Control = false, bool Repeat = false);
