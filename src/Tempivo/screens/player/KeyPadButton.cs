using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// A key of the keypad: click and Space press it, but Enter presses <see cref="enterButton"/>
/// (OK), so that typing after clicking a key and pressing Enter confirms rather than repeating it.
/// </summary>
public sealed class KeyPadButton : Button
{
    public Button? enterButton;

    public override bool OnFocusedKey(KeyEvent e)
    {
        if (e.Key == InputKey.Enter && enterButton != null)
        {
            enterButton.Press();
            return true;
        }
        return base.OnFocusedKey(e);
    }
}
