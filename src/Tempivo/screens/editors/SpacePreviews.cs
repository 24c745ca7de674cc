using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Space with nothing focused starts or stops a preview; a focus left by a click is dropped when a
/// key comes. Put on a panel's card, it comes before
/// the panel's focus scope, which would press the default button instead.
/// </summary>
public sealed class SpacePreviews : Behaviour, IKeyHandler, IKeyPreviewHandler
{
    public Action? preview;

    public bool OnKey(KeyEvent e)
    {
        if (e.Key != InputKey.Space || e.Repeat || preview == null || AppHost.CurrentOrNull?.Focus.Focused != null)
        {
            return false;
        }
        preview();
        return true;
    }

    public bool OnKeyPreview(KeyEvent e)
    {
        ProgramEditorKeys.DropClickFocus();
        return false;
    }
}
