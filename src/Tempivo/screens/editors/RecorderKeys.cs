using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The recorder screen's keys, handlers of the screen's key layer (an open panel keeps them):
/// Ctrl+O opens a program, Ctrl+M exports it as MIDI, Space previews when no button has the keyboard focus (a focused button
/// takes Space itself), and the arrows move the focus among the screen's buttons, a row of
/// <see cref="columns"/> at a time for Up and Down; Up from the first row goes to the list's last
/// row, Down from the list's last row to the first button. The back key, Escape, goes through the scene.
/// </summary>
public sealed class RecorderKeys : Behaviour, IKeyHandler, IKeyPreviewHandler
{
#pragma warning disable IDE1006 // scene-configured field names
    public RecorderScreen? screen;

    /// <summary>The buttons in reading order, row by row.</summary>
    public List<Button> buttons = [];

    public int columns = 3;

    /// <summary>The program list's rows, above the buttons.</summary>
    public SceneObject? listContent;
#pragma warning restore IDE1006

    /// <summary>The arrows on a focused button of the screen, before the list's own arrow keys.</summary>
    public bool OnKeyPreview(KeyEvent e) => e.Key is InputKey.Left or InputKey.Right or InputKey.Up or InputKey.Down && OnKey(e);

    public bool OnKey(KeyEvent e)
    {
        if (screen == null)
        {
            return false;
        }
        switch (e.Key)
        {
            case InputKey.O when e.Control:
                if (!e.Repeat)
                {
                    screen.OnButtonOpen();
                }
                return true;
            case InputKey.M when e.Control:
                if (!e.Repeat)
                {
                    screen.OnButtonMidi();
                }
                return true;
            case InputKey.Space:
                if (!e.Repeat)
                {
                    screen.OnButtonPreview();
                }
                return true;
            case InputKey.Left:
                return Move(-1, wrap: true);
            case InputKey.Right:
                return Move(1, wrap: true);
            case InputKey.Up:
                return Move(-columns, wrap: false);
            case InputKey.Down:
                return Move(columns, wrap: false) || FromList();
            default:
                return false;
        }
    }

    /// <summary>Moves the focus from a focused button by <paramref name="step"/>; false (the key goes on) when no button of the list is focused.</summary>
    private bool Move(int step, bool wrap)
    {
        var focus = AppHost.CurrentOrNull?.Focus;
        var usable = buttons.Where(b => b.isActiveAndEnabled && b.IsInteractable()).ToList();
        if (focus?.Focused is not Button focused || usable.IndexOf(focused) is var at && at < 0)
        {
            return false;
        }
        var index = buttons.IndexOf(focused) + step;
        if (wrap)
        {
            index = ((index % buttons.Count) + buttons.Count) % buttons.Count;
        }
        if (index < 0 && Rows().LastOrDefault() is { } last)
        {
            focus.Select(last, fromKeyboard: true);
        }
        else if (index >= 0 && index < buttons.Count && usable.Contains(buttons[index]))
        {
            focus.Select(buttons[index], fromKeyboard: true);
        }
        return true;
    }

    /// <summary>Down from the list's last row: the first button.</summary>
    private bool FromList()
    {
        var focus = AppHost.CurrentOrNull?.Focus;
        var rows = Rows();
        if (focus?.Focused is not { } focused || rows.Count == 0 || !ReferenceEquals(rows[^1], focused) || buttons.Count == 0)
        {
            return false;
        }
        focus.Select(buttons[0], fromKeyboard: true);
        return true;
    }

    private List<Selectable> Rows() => listContent == null ? [] : ListKeyNavigator.Rows(listContent);
}
