using Tempivo.Platform;

namespace Tempivo.Screens.Player;

/// <summary>
/// A key of the keypad: click and Space press it, but Enter presses <see cref="enterButton"/>
/// (OK), so that typing after clicking a key and pressing Enter confirms rather than repeating it.
/// </summary>
public sealed class KeyPadButton : Button, ISubmitHandler
{
    public Button? enterButton;

    void ISubmitHandler.OnSubmit()
    {
        if (enterButton != null && AppHost.CurrentOrNull?.Input.WasPressed(InputKey.Enter) == true)
        {
            enterButton.Press();
            return;
        }
        Press();
    }
}
