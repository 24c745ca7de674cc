using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Player;

/// <summary>
/// The player's keys, handlers of the screen's key layer (so an open panel keeps them): Space
/// plays and pauses, Up/Down change the speed by 1 and Shift+Up/Down by 10, T taps the tempo
/// at the key event's time (the back key, Escape,
/// goes through the scene). Space plays and pauses whatever button of the screen is focused; a
/// button focused by Tab keeps Enter. Focus left by a mouse click is dropped when a key comes, so
/// the key acts as if nothing were focused. A focused text field keeps its typing.
/// </summary>
public sealed class PlayerKeys : Behaviour, IKeyHandler, IKeyPreviewHandler
{
#pragma warning disable IDE1006 // scene-configured field name
    public PlayerScreen? screen;
#pragma warning restore IDE1006

    public bool OnKey(KeyEvent e)
    {
        if (screen == null)
        {
            return false;
        }
        switch (e.Key)
        {
            case InputKey.Space:
                screen.TogglePlay();
                return true;
            case InputKey.Up:
                screen.StepSpeed(e.Shift ? 10 : 1);
                return true;
            case InputKey.Down:
                screen.StepSpeed(e.Shift ? -10 : -1);
                return true;
            case InputKey.T when !e.Control && !e.Repeat:
                screen.TapTempo(double.IsNaN(e.Time) ? FrameTime.Time : e.Time);
                return true;
            default:
                return false;
        }
    }

    public bool OnKeyPreview(KeyEvent e)
    {
        var focus = AppHost.CurrentOrNull?.Focus;
        // A text field keeps what it types.
        if (focus?.Focused is null or ITextInputHandler)
        {
            return false;
        }
        if (!focus.FromKeyboard)
        {
            focus.Select(null);
        }
        return e.Key == InputKey.Space && OnKey(e);
    }
}
