namespace Tempivo.Platform;

/// <summary>
/// Keeps keyboard focus inside its subtree while it is the newest active scope (a modal panel).
/// Its default button is pressed by Enter or Space when nothing is focused.
/// </summary>
public sealed class FocusScope : Behaviour
{
    public Selectable? defaultSelectable;
}
