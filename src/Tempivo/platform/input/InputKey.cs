/*
 * Identifies keys in InputFrame's lists and lookups; the values are implicit, so inserting or
 * reordering a member renumbers those after it.
 */
namespace Tempivo.Platform.Input;

/// <summary>The keys the UI reacts to.</summary>
public enum InputKey
{
    Escape,
    Enter,
    Space,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    A,
    C,
    V,
    X,
    D0,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
}
