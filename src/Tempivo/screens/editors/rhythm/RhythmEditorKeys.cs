using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// The rhythm editor's keys, handlers of the screen's key layer (an open panel keeps them): Ctrl+S
/// saves, Ctrl+O opens, Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo, Delete removes the focused
/// section, Space previews while no button has the focus (Escape, the back key, goes through
/// the scene).
/// </summary>
public sealed class RhythmEditorKeys : Behaviour, IKeyHandler
{
#pragma warning disable IDE1006 // scene-configured field name
    public RhythmEditorScreen? screen;
#pragma warning restore IDE1006

    public bool OnKey(KeyEvent e)
    {
        if (screen == null)
        {
            return false;
        }
        if (e.Control)
        {
            switch (e.Key)
            {
                case InputKey.S when !e.Repeat:
                    screen.QuickSave();
                    return true;
                case InputKey.O when !e.Repeat:
                    screen.OnButtonOpen();
                    return true;
                case InputKey.Z when e.Shift:
                case InputKey.Y:
                    screen.Redo();
                    return true;
                case InputKey.Z:
                    screen.Undo();
                    return true;
                default:
                    return false;
            }
        }
        var focused = AppHost.CurrentOrNull?.Focus.Focused;
        switch (e.Key)
        {
            case InputKey.Space when focused == null:
                screen.OnButtonPreview();
                return true;
            case InputKey.Delete when focused != null && FocusedItem(focused.gameObject) is { } item:
                item.OnButtonDel();
                return true;
            default:
                return false;
        }
    }

    private static RhythmListItem? FocusedItem(SceneObject obj)
    {
        for (var node = obj; node != null; node = node.parent)
        {
            if (node.GetComponent<RhythmListItem>() is { } item)
            {
                return item;
            }
        }
        return null;
    }
}
