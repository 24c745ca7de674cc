using Tempivo.Platform.Events;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A tab of a <see cref="TabGroup"/>: a toggle that, tapped while it is on and its group keeps it
/// on, reports "on" again, so that the group can tell a repeated tap on the selected tab.
/// </summary>
public sealed class TabToggle : Toggle, IPointerClickHandler, ISubmitHandler
{
    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Tap(() => OnPointerClick(data));

    void ISubmitHandler.OnSubmit() => Tap(OnSubmit);

    private void Tap(Action flip)
    {
        var wasOn = isOn;
        flip();
        if (wasOn && isOn && isActiveAndEnabled && IsInteractable())
        {
            onValueChanged.Invoke(true);
        }
    }
}
