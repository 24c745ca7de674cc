using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The program editor's shortcuts, handlers of the screen's key layer (an open panel or the
/// preview's mask keeps them): Ctrl+S saves, Ctrl+O opens, Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y
/// redo, Delete removes the process of the focused row, Space previews while nothing has the focus.
/// Focus left by a mouse click is dropped when a key comes, as on the player, so a key acts as if
/// nothing were focused; a button focused by Tab keeps Enter and Space.
/// </summary>
public sealed class ProgramEditorKeys : Behaviour, IKeyHandler, IKeyPreviewHandler
{
#pragma warning disable IDE1006 // scene-configured field name
    public ProgramEditorScreen? screen;
#pragma warning restore IDE1006

    public bool OnKey(KeyEvent e)
    {
        if (screen == null)
        {
            return false;
        }
        switch (e.Key)
        {
            case InputKey.S when e.Control && !e.Repeat:
                screen.SaveShortcut();
                return true;
            case InputKey.O when e.Control && !e.Repeat:
                screen.OnButtonOpen();
                return true;
            case InputKey.Z when e.Control && e.Shift:
            case InputKey.Y when e.Control:
                screen.Redo();
                return true;
            case InputKey.Z when e.Control:
                screen.Undo();
                return true;
            case InputKey.Delete when !e.Repeat:
                return screen.DeleteFocused();
            case InputKey.Space when !e.Repeat && AppHost.CurrentOrNull?.Focus.Focused == null:
                screen.OnButtonPreview();
                return true;
            default:
                return false;
        }
    }

    public bool OnKeyPreview(KeyEvent e)
    {
        DropClickFocus();
        return false;
    }

    /// <summary>Forgets a focus that came from the pointer (a text field keeps its own).</summary>
    public static void DropClickFocus()
    {
        var focus = AppHost.CurrentOrNull?.Focus;
        if (focus?.Focused is { } focused and not ITextInputHandler && !focus.FromKeyboard)
        {
            focus.Select(null);
        }
    }
}
