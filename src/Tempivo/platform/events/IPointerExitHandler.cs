/*
 * Receives the pointer's departure, sent when the nearest IPointerEnterHandler changes.
 */
namespace Tempivo.Platform.Events;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
