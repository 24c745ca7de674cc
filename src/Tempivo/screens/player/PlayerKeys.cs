using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The player's keys while no panel is open: Space plays and pauses, Up/Down change the speed by
/// 1 and Shift+Up/Down by 10 (the back key, Escape, goes through the scene). A button focused by
/// Tab keeps Space and the arrows; focus left by a mouse click is dropped, so Space stays the
/// play key after the user has clicked around.
/// </summary>
public sealed class PlayerKeys : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field name
    public PlayerScreen? screen;
#pragma warning restore IDE1006

    protected override void Update()
    {
        if (screen == null || BasePanel.stackPanels.Count > 0 || AppHost.CurrentOrNull is not { } host)
        {
            return;
        }
        var focus = host.Focus;
        if (focus.Focused != null && !focus.FromKeyboard)
        {
            focus.Select(null);
        }
        if (focus.Focused != null)
        {
            return;
        }
        var input = host.Input;
        if (input.WasPressed(InputKey.Space))
        {
            screen.TogglePlay();
        }
        if (input.WasPressed(InputKey.Up))
        {
            screen.StepSpeed(input.Shift ? 10 : 1);
        }
        if (input.WasPressed(InputKey.Down))
        {
            screen.StepSpeed(input.Shift ? -10 : -1);
        }
    }
}
