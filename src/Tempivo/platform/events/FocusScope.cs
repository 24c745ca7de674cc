using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Platform.Events;

/// <summary>
/// A modal key layer (a panel) that keeps keyboard focus inside its subtree while it is the newest
/// active scope. Enter or Space press its default button while no element inside it is focused.
/// </summary>
public sealed class FocusScope : Behaviour, IKeyLayer, IKeyHandler
{
    public Selectable? defaultSelectable;

    public bool IsModal => true;

    public bool OnKey(KeyEvent e)
    {
        if (e.Key is not (InputKey.Enter or InputKey.Space) || FocusInside())
        {
            return false;
        }
        if (defaultSelectable is ISubmitHandler submit && defaultSelectable.isActiveAndEnabled && defaultSelectable.IsInteractable())
        {
            submit.OnSubmit();
            return true;
        }
        return false;
    }

    private bool FocusInside()
    {
        for (var node = AppHost.CurrentOrNull?.Focus.Focused?.gameObject; node != null; node = node.parent)
        {
            if (ReferenceEquals(node, gameObject))
            {
                return true;
            }
        }
        return false;
    }
}
