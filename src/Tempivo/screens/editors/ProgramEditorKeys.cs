using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The program editor's shortcuts, handlers of the screen's key layer (an open panel or the
/// preview's mask keeps them): Ctrl+S saves, Ctrl+O opens, Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y
/// redo, Delete removes the process of the focused row.
/// </summary>
public sealed class ProgramEditorKeys : Behaviour, IKeyHandler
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
            default:
                return false;
        }
    }
}
