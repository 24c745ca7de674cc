using Tempivo.Platform.Events;

namespace Tempivo.Platform.Widgets;

/// <summary>A pressable element: click, Enter or Space call its listeners.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Signal onClick { get; } = new();

    public void OnPointerClick(PointerEventData data) => Press();

    public void OnSubmit() => Press();

    /// <summary>Clicks the button as the user would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
